using Core.Apps;
using Dating;

namespace Tutorial.Nodes;

/// <summary>Ends on the first bond-point update of any character, whatever its direction.</summary>
public class BondLevelObserverNode : BaseObserverNode
{
    public override void Observe()
    {
        foreach (var profile in DatingApp.Instance.AllDatingProfiles) profile.Character.OnBondPointsChanged += OnBondPointGranted;
    }

    public override void Unobserve()
    {
        foreach (var profile in DatingApp.Instance.AllDatingProfiles) profile.Character.OnBondPointsChanged -= OnBondPointGranted;
    }

    public void OnBondPointGranted(Level level) => End(false);
}
