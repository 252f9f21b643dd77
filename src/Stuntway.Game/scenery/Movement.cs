using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Game.scenery;

/// <summary>Holds its object tilted by -<see cref="Move"/> degrees about its own x axis, with the tilt kept within 56 degrees either way.</summary>
public sealed class Movement : Behaviour
{
    public const float Limit = 56f;

    /// <summary>The tilt in degrees, set by the layout or animated; brought back into -56 to 56 every frame.</summary>
    public float Move;

    protected override void Update()
    {
        Move = Math.Clamp(Move, -Limit, Limit);
        var angles = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(-Move, angles.Y, angles.Z);
    }
}
