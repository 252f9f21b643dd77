using Stuntway.Engine.Core;

namespace Stuntway.Engine.Animation;

/// <summary>A clip bound to a rig: for each of its tracks, the bone it moves (-1 when the hierarchy lacks it).</summary>
internal sealed record ClipBinding(AnimationClip Clip, int[] BoneOfTrack);

/// <summary>
/// The transforms a set of clips moves under one animated object, found once by their paths, with the pose they
/// had when bound (their rest pose). A sampled pose starts from the rest pose, so what a clip does not key stays put,
/// and only the channels some clip keys are ever written back.
/// </summary>
internal sealed class AnimationRig
{
    readonly Transform[] bones;
    readonly bool[] movesPosition, movesRotation, movesScale;

    AnimationRig(Transform[] bones, bool[] position, bool[] rotation, bool[] scale)
    {
        this.bones = bones;
        movesPosition = position;
        movesRotation = rotation;
        movesScale = scale;
        Rest = NewPose();
        Read(Rest);
    }

    public int BoneCount => bones.Length;
    public Pose Rest { get; }

    public Pose NewPose() => new(bones.Length);

    /// <summary>Binds the clips to the hierarchy under <paramref name="root"/>; a path it lacks is reported once and skipped.</summary>
    public static AnimationRig Bind(Transform root, IReadOnlyList<AnimationClip> clips, out ClipBinding[] bindings)
    {
        var bones = new List<Transform>();
        var position = new List<bool>();
        var rotation = new List<bool>();
        var scale = new List<bool>();
        bindings = new ClipBinding[clips.Count];
        for (int c = 0; c < clips.Count; c++)
        {
            var clip = clips[c];
            var boneOfTrack = new int[clip.Tracks.Count];
            for (int i = 0; i < clip.Tracks.Count; i++)
            {
                var track = clip.Tracks[i];
                var bone = Resolve(root, track.Path);
                if (bone == null)
                {
                    Log.Warning($"Animation on '{root.GameObject.Name}': clip '{clip.Name}' moves '{track.Path}', which the object does not have.");
                    boneOfTrack[i] = -1;
                    continue;
                }
                int index = bones.IndexOf(bone);
                if (index < 0)
                {
                    index = bones.Count;
                    bones.Add(bone);
                    position.Add(false);
                    rotation.Add(false);
                    scale.Add(false);
                }
                position[index] |= track.Position != null;
                rotation[index] |= track.Rotation != null;
                scale[index] |= track.Scale != null;
                boneOfTrack[i] = index;
            }
            bindings[c] = new ClipBinding(clip, boneOfTrack);
        }
        return new AnimationRig(bones.ToArray(), position.ToArray(), rotation.ToArray(), scale.ToArray());
    }

    static Transform? Resolve(Transform root, string path)
    {
        var at = root;
        if (path.Length == 0) return at;
        foreach (var name in path.Split('/'))
        {
            at = at.Find(name);
            if (at == null) return null;
        }
        return at;
    }

    /// <summary>The rest pose with the clip's keys at <paramref name="clipTime"/> on top.</summary>
    public void Sample(ClipBinding binding, float clipTime, Pose into)
    {
        into.CopyFrom(Rest);
        var clip = binding.Clip;
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            int b = binding.BoneOfTrack[i];
            if (b < 0) continue;
            var track = tracks[i];
            if (track.Position != null) into.Positions[b] = clip.Sample(track.Position, clipTime);
            if (track.Rotation != null) into.Rotations[b] = clip.Sample(track.Rotation, clipTime);
            if (track.Scale != null) into.Scales[b] = clip.Sample(track.Scale, clipTime);
        }
    }

    /// <summary>The pose the bones hold now.</summary>
    public void Read(Pose into)
    {
        for (int b = 0; b < bones.Length; b++)
        {
            var t = bones[b];
            into.Positions[b] = t.LocalPosition;
            into.Rotations[b] = t.LocalRotation;
            into.Scales[b] = t.LocalScale;
        }
    }

    /// <summary>Puts the pose on the bones, channel by channel as the clips key them.</summary>
    public void Write(Pose pose)
    {
        for (int b = 0; b < bones.Length; b++)
        {
            var t = bones[b];
            if (!t.GameObject.IsAlive) continue;
            if (movesPosition[b]) t.LocalPosition = pose.Positions[b];
            if (movesRotation[b]) t.LocalRotation = pose.Rotations[b];
            if (movesScale[b]) t.LocalScale = pose.Scales[b];
        }
    }
}
