namespace Pavo.Engine;

/// <summary>Draws a frame once its logic ran: the window, or a recorder in tests.</summary>
public interface IFramePresenter
{
    void Present(Runtime runtime);
}
