namespace Engine.Skeletons;

/// <summary>
/// A named set of attachments keyed by slot and attachment name. Adding another skin copies its entries in;
/// where both hold the same key, the skin added later wins.
/// </summary>
public sealed class Skin(string name)
{
    private readonly Dictionary<SkinKey, int> _indexOf = new();
    private readonly List<SkinEntry> _entries = new();

    public string Name { get; } = name;

    public int Count => _entries.Count;

    /// <summary>Entries in the order they were first added.</summary>
    public IReadOnlyList<SkinEntry> Entries => _entries;

    public void SetAttachment(int slotIndex, string name, Attachment attachment)
    {
        var entry = new SkinEntry(slotIndex, name, attachment);
        var key = new SkinKey(slotIndex, name);
        if (_indexOf.TryGetValue(key, out var i))
        {
            _entries[i] = entry;
            return;
        }
        _indexOf[key] = _entries.Count;
        _entries.Add(entry);
    }

    public Attachment? GetAttachment(int slotIndex, string name) =>
        _indexOf.TryGetValue(new SkinKey(slotIndex, name), out var i) ? _entries[i].Attachment : null;

    /// <summary>Copies every entry of <paramref name="other"/> into this skin, replacing entries with the same key.</summary>
    public void AddSkin(Skin other)
    {
        ArgumentNullException.ThrowIfNull(other);
        foreach (var e in other._entries) SetAttachment(e.SlotIndex, e.Name, e.Attachment);
    }

    public override string ToString() => Name;

    private readonly record struct SkinKey(int SlotIndex, string Name);
}
