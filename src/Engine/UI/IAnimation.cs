namespace Engine.UI;

/// <summary>A small animation value run by <see cref="UIAnimation"/>: stepped once per frame with the cycle's progress 0..1.</summary>
public interface IAnimation
{
    void Update(float percentDone);
}
