using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.scenery;

namespace Stuntway.Game.gameplay.show;

/// <summary>
/// The jet of an exhaust flame that the keyboard gauge switches by its renderer: the jet burns while the flame's
/// cone is drawn. The jet's particles keep their own renderer, which shows only while it has particles.
/// </summary>
public sealed class ExhaustFlame : Behaviour
{
    public MeshRenderer? cone;
    public NitroFlame? jet;

    protected override void LateUpdate()
    {
        if (cone == null || jet == null) return;
        if (cone.Enabled && !jet.IsLit) jet.Light();
        else if (!cone.Enabled && jet.IsLit) jet.PutOut();
    }
}
