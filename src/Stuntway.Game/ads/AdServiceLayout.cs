using Stuntway.Engine.Scenes;

namespace Stuntway.Game.ads;

/// <summary>Places the ad service object in the start scene.</summary>
public static class AdServiceLayout
{
    public static void Add(Scene scene)
    {
    }
}
