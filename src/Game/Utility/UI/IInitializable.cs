namespace Utility.UI;

/// <summary>Late wiring of a scene component, called once after authorization.</summary>
public interface IInitializable
{
    void Initialize();
}
