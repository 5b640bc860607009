namespace Engine.UI;

/// <summary>Binds (or unbinds) one data item to the visuals of its row.</summary>
public delegate void ItemBinder<in TData, in TVisuals>(TData data, TVisuals visuals, int index) where TVisuals : ItemVisuals;
