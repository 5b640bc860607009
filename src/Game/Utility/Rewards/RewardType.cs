/*
 * Names a Reward's currency; an unset field reads as Soft.
 */
namespace Utility.Rewards;

public enum RewardType
{
    Soft = 0,
    Hard = 1,
}
