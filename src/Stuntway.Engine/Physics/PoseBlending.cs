using Stuntway.Engine.Scenes;

namespace Stuntway.Engine.Physics;

/// <summary>
/// The frame's two moments for drawing between physics steps: before the steps, transforms get their physics poses
/// back for game code and the physics; after them, moving bodies show the pose between their last two steps that the
/// clock's leftover time points at.
/// </summary>
internal static class PoseBlending
{
    public static void BeforeSteps(SceneManagerCore scenes)
    {
        scenes.Active.PhysicsIfAny?.RestoreShownPoses();
        scenes.Persistent.PhysicsIfAny?.RestoreShownPoses();
    }

    public static void AfterSteps(SceneManagerCore scenes, float fraction)
    {
        scenes.Active.PhysicsIfAny?.ShowBlendedPoses(fraction);
        scenes.Persistent.PhysicsIfAny?.ShowBlendedPoses(fraction);
    }
}
