using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.art.people;

/// <summary>
/// Builds one person: an object standing on its feet, facing its forward (-z), with a joint object for each part of
/// the skeleton drawing that part in the look's materials. The joints carry the skeleton's names, so the people
/// clips play on any figure built here.
/// </summary>
public static class PersonFigure
{
    public static GameObject Build(string name, PersonLook look, Transform? parent = null)
    {
        var figure = new GameObject(name, parent);
        figure.Transform.LocalScale = new Vector3(look.Shape.Height);
        var shirt = PeopleMaterials.For(look.Shirt);
        var skin = PeopleMaterials.For(look.Skin);
        var trousers = PeopleMaterials.For(look.Trousers);

        var hips = Joint(figure.Transform, Skeleton.Hips, Skeleton.HipsAt, PeopleMeshes.Hips(look.Shape), trousers);
        var torso = Joint(hips, Skeleton.Torso, Skeleton.TorsoAt, PeopleMeshes.Torso(look.Shape), shirt);
        var head = Joint(torso, Skeleton.Head, Skeleton.HeadAt, PeopleMeshes.Head, skin);
        Joint(head, "hair", Vector3.Zero, PeopleMeshes.Hair(look.Hairdo), PeopleMaterials.For(look.Hair));

        var armR = Joint(torso, Skeleton.ArmR, Skeleton.ShoulderR, PeopleMeshes.UpperArm, shirt);
        Joint(armR, Skeleton.ForearmR, new Vector3(0, -Skeleton.UpperArm, 0), PeopleMeshes.Forearm, skin);
        var armL = Joint(torso, Skeleton.ArmL, Skeleton.ShoulderL, PeopleMeshes.UpperArm, shirt);
        Joint(armL, Skeleton.ForearmL, new Vector3(0, -Skeleton.UpperArm, 0), PeopleMeshes.Forearm, skin);

        var legR = Joint(hips, Skeleton.LegR, Skeleton.HipJointR, PeopleMeshes.Thigh, trousers);
        Joint(legR, Skeleton.ShinR, new Vector3(0, -Skeleton.Thigh, 0), PeopleMeshes.Shin, trousers);
        var legL = Joint(hips, Skeleton.LegL, Skeleton.HipJointL, PeopleMeshes.Thigh, trousers);
        Joint(legL, Skeleton.ShinL, new Vector3(0, -Skeleton.Thigh, 0), PeopleMeshes.Shin, trousers);
        return figure;
    }

    static Transform Joint(Transform parent, string path, Vector3 at, Mesh mesh, Material material)
    {
        var joint = new GameObject(Skeleton.NameOf(path), parent);
        joint.Transform.LocalPosition = at;
        joint.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
        return joint.Transform;
    }
}
