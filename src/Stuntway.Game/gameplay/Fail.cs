using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;

namespace Stuntway.Game.gameplay;

/// <summary>The fail zone: whatever falls in, the fail panel shows (with retry and main menu) and time runs at normal speed.</summary>
public sealed class Fail : Behaviour
{
    public GameObject? levefail;

    public override void OnTriggerEnter(Collider other)
    {
        levefail?.SetActive(true);
        GameSpeed.Set(1f);
    }
}
