namespace Stuntway.Engine.Hosting;

/// <summary>
/// What a host gives the frame loop: the time each frame took, the player's input and a place to show the
/// picture. Headless, frames are of a fixed length, there is no input and nothing is shown.
/// </summary>
public interface IFrameHost
{
    /// <summary>The length of a normal frame: the first frame, and the frame after a scene was built, get it.</summary>
    float NormalFrameTime { get; }

    /// <summary>True once the player closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Hands this frame's input to the engine and says how many seconds passed since the last frame.</summary>
    float BeginFrame();

    /// <summary>Shows what the frame left behind.</summary>
    void Present();

    /// <summary>Writes a picture of the screen to a file; false when there is no screen to take.</summary>
    bool Screenshot(string path);
}
