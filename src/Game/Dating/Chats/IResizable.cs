namespace Dating.Chats;

/// <summary>Scales an element to the screen's width: the coefficient is the screen width in pixels over <see cref="REF_WIDTH"/>.</summary>
public interface IResizable
{
    const float REF_WIDTH = 1080;

    void Resize(float coefficient);
}
