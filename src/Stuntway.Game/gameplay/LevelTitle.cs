using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.UI;

namespace Stuntway.Game.gameplay;

/// <summary>A text that names the level on show ("LEVEL 3") whenever it appears.</summary>
public sealed class LevelTitle : Behaviour
{
    public Text? label;
    public string prefix = "LEVEL ";

    protected override void OnEnable()
    {
        if (label != null && MyGame_Script.instance is { } controller)
            label.Value = prefix + (controller.ShownLevel + 1).ToString(CultureInfo.InvariantCulture);
    }
}
