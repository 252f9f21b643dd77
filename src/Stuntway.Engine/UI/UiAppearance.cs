using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.UI;

/// <summary>
/// How a widget and everything under it is drawn beyond its layout: faded, moved and scaled about its middle. Only
/// the picture changes; clicks find the widgets where their layout puts them.
/// </summary>
public sealed class UiAppearance : Component
{
    /// <summary>0 (unseen) to 1; multiplies the opacity of everything under it.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>In canvas units.</summary>
    public Vector2 Offset { get; set; }

    public float Scale { get; set; } = 1f;
}
