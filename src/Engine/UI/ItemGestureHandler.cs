namespace Engine.UI;

/// <summary>Handles a gesture on a list row shown by visuals of a type (or a subtype).</summary>
public delegate void ItemGestureHandler<in TGesture, in TVisuals>(TGesture gesture, TVisuals visuals, int index)
    where TGesture : Gesture where TVisuals : ItemVisuals;
