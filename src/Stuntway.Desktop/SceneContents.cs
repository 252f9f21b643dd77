using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Desktop;

/// <summary>What one frame draws: the active renderers, labels and the sun, gathered in one walk of the loaded scenes.</summary>
internal sealed class SceneContents
{
    public readonly List<MeshRenderer> Renderers = new();
    public readonly List<TextLabel3D> Labels = new();
    public readonly List<IFacesCamera> CameraFacing = new();
    public readonly List<BlobShadow> BlobShadows = new();
    public Light? Sun;

    /// <summary>The camera that draws: the enabled one with the highest depth (the first of equals), as Camera.Main.</summary>
    public Camera? Camera;

    public void Gather(GameEngine engine)
    {
        Renderers.Clear();
        Labels.Clear();
        CameraFacing.Clear();
        BlobShadows.Clear();
        Sun = null;
        Camera = null;
        // The two loaded scenes by hand, and index loops: enumerators would allocate every frame.
        WalkScene(engine.Scenes.Active);
        WalkScene(engine.Scenes.Persistent);
    }

    void WalkScene(Stuntway.Engine.Scenes.Scene scene)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
    }

    void Walk(GameObject go)
    {
        // Inactive objects hide their whole subtree.
        if (!go.ActiveSelf || !go.IsAlive) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled) continue;
            switch (c)
            {
                case MeshRenderer r when r.Mesh != null:
                    Renderers.Add(r);
                    break;
                case TextLabel3D label when label.Text.Length > 0:
                    Labels.Add(label);
                    break;
                case Light light when Sun == null || light.Intensity > Sun.Intensity:
                    Sun = light;
                    break;
                case Camera camera when Camera == null || camera.Depth > Camera.Depth:
                    Camera = camera;
                    break;
                case BlobShadow shadow:
                    BlobShadows.Add(shadow);
                    break;
                case IFacesCamera facing:
                    CameraFacing.Add(facing);
                    break;
            }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].GameObject);
    }
}
