using Stuntway.Engine.Core;
using Stuntway.Game.gameplay;

namespace Stuntway.Game.track.pickups;

/// <summary>The wind switch of the on-screen nitro control: pressing shows the nitro wind, letting go hides it.</summary>
public sealed class Nitrosystem : Behaviour
{
    public void nitro1() => MyGame_Script.instance?.wind?.SetActive(true);

    public void wait1() => MyGame_Script.instance?.wind?.SetActive(false);
}
