using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.scenery;

/// <summary>
/// Keeps a shared material's texture moving: water flowing under the track. One behaviour moves every tile that
/// shares the material, so the tiles stay one look (and merge as one). The offset is game time times the speed, as
/// the ramps' and belts' scrolling is: it stands still while the game is paused.
/// </summary>
public sealed class SurfaceFlow : Behaviour
{
    public Material? flowing;

    /// <summary>Texture widths a second along u and v.</summary>
    public Vector2 speed = new(0.02f, 0.012f);

    protected override void Update()
    {
        if (flowing == null) return;
        double t = Engine.Clock.GameTime;
        // Only the fraction matters; keeping it small keeps the texture coordinates precise after hours of play.
        flowing.MainTextureOffset = new Vector2((float)Fraction(t * speed.X), (float)Fraction(t * speed.Y));
    }

    static double Fraction(double x) => x - Math.Floor(x);
}
