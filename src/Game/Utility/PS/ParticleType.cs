/*
 * Selects which ParticleData entry, picture and sound, an effect uses.
 */
namespace Utility.PS;

public enum ParticleType
{
    SoftCurrency = 0,
    HardCurrency = 1,
}
