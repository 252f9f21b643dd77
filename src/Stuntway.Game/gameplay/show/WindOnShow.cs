using Stuntway.Engine.Core;
using Stuntway.Engine.Particles;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.scenery;

namespace Stuntway.Game.gameplay.show;

/// <summary>The wind of a boost while it shows: streaks past the car, the more the faster it goes, and some even at a crawl.</summary>
public sealed class WindOnShow : Behaviour
{
    /// <summary>Metres a second at which the streaks rush at their most.</summary>
    public float fullAt = 40f;
    public ParticleEmitter? lines;

    protected override void Update()
    {
        if (lines == null) return;
        float speed = VehicleSceneManager.Instance.ActivePlayerVehicle?.Speed ?? 0f;
        WindLines.SetStrength(lines, 0.35f + 0.65f * speed / fullAt);
    }
}
