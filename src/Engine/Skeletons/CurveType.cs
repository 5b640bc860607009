namespace Engine.Skeletons;

/// <summary>How a key moves to the next one: straight interpolation, or holding its value until the next key.</summary>
public enum CurveType
{
    Linear,
    Stepped,
}
