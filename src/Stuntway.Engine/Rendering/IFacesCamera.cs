namespace Stuntway.Engine.Rendering;

/// <summary>
/// A component whose mesh is made for the camera that draws it, as camera-facing particles are. The window calls it
/// once a frame, after the frame ran and before it draws the world.
/// </summary>
public interface IFacesCamera
{
    void FaceCamera(Camera camera);
}
