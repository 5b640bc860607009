namespace Engine.Skeletons;

/// <summary>Something a slot can show.</summary>
public abstract class Attachment(string name)
{
    public string Name { get; } = name;

    public override string ToString() => Name;
}
