namespace Tailchase.Desktop.Ui;

/// <summary>Draws the interface over the 3D view. Stand-in until the interface renderer lands: draws nothing.</summary>
public sealed class UiRenderer : IDisposable
{
    public UiRenderer()
    {
    }

    public void Draw(World world)
    {
    }

    public void Dispose()
    {
    }
}
