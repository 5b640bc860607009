namespace Engine;

/// <summary>The phases of one frame, in the order they run.</summary>
public enum FramePhase
{
    Input = 0,
    EarlyUpdate = 1,
    Update = 2,
    LateUpdate = 3,
    Layout = 4,
    AfterLayout = 5,
    Draw = 6,
    EndOfFrame = 7,
}
