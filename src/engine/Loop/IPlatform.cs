namespace Vantrel.Engine;

/// <summary>
/// The machine that the frames run on. The loop calls it on the main thread, and disposes it after the scene is gone.
/// </summary>
public interface IPlatform : IDisposable
{
    /// <summary>At the start of a frame: feeds <see cref="Input"/>, <see cref="Screen"/> and <see cref="Application"/>.</summary>
    void PollEvents();

    /// <summary>Draws the finished frame.</summary>
    void Draw();
}
