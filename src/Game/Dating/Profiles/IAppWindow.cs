namespace Dating.Utility;

/// <summary>A screen of the app that the hub can close.</summary>
public interface IAppWindow
{
    void Close();
}
