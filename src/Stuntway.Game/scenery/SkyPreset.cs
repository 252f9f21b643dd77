using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;

namespace Stuntway.Game.scenery;

/// <summary>
/// The look of a scene's sky: its colour, the distance fog, the ambient light and the sun (its strength and the
/// direction it shines from, as Euler angles). A sun of strength 0 is no sun: a screen with no world to light.
/// </summary>
public sealed record SkyPreset(Color Sky, Color Fog, float FogStart, float FogEnd, Color Ambient, float SunIntensity, Vector3 SunAngles)
{
    /// <summary>Sets the scene's sky and fog and adds the sun under <paramref name="sunName"/>; returns the sun, if there is one.</summary>
    public GameObject? Apply(Scene scene, string sunName = "Sun")
    {
        var look = scene.RenderSettings;
        look.SkyColor = Sky;
        look.FogColor = Fog;
        look.FogStart = FogStart;
        look.FogEnd = FogEnd;
        look.AmbientColor = Ambient;
        if (SunIntensity <= 0) return null;
        var sun = new GameObject(sunName);
        sun.AddComponent<Light>().Intensity = SunIntensity;
        sun.Transform.LocalEulerAngles = SunAngles;
        return sun;
    }
}
