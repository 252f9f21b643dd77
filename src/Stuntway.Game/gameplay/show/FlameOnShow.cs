using Stuntway.Engine.Core;
using Stuntway.Game.scenery;

namespace Stuntway.Game.gameplay.show;

/// <summary>Lights a nitro flame whenever its object shows (a booster pad's flames), and puts it out when it goes.</summary>
public sealed class FlameOnShow : Behaviour
{
    public NitroFlame? flame;

    protected override void OnEnable() => flame?.Light();

    protected override void OnDisable() => flame?.PutOut();
}
