using Stuntway.Engine.Scenes;

namespace Stuntway.Game.layouts;

public static class DemoLayout
{
    public static void Build(Scene scene)
    {
        PlaceholderLayout.Build(scene, scene.Name);
    }
}
