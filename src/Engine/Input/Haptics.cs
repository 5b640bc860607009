namespace Engine.Input;

/// <summary>The device's global vibration switch. A desktop has no vibration motor; the switch is kept so
/// the game's setting holds wherever one exists.</summary>
public static class Haptics
{
    public static bool Enabled { get => EngineState.Current.HapticsEnabled; set => EngineState.Current.HapticsEnabled = value; }
}
