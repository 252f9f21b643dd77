namespace Stuntway.Game.art.people;

/// <summary>
/// A build of person: how wide and deep the trunk is against the regular build, and an even scale of the whole
/// figure for its height. The joints stay where the skeleton puts them, so every build plays the same clips.
/// </summary>
public sealed record BodyShape(string Name, float Width, float Depth, float Height)
{
    public static readonly BodyShape Slim = new("slim", 0.88f, 0.9f, 1.03f);
    public static readonly BodyShape Regular = new("regular", 1f, 1f, 1f);
    public static readonly BodyShape Broad = new("broad", 1.14f, 1.25f, 0.98f);
    public static readonly BodyShape Short = new("short", 0.96f, 1.05f, 0.9f);

    public static readonly IReadOnlyList<BodyShape> All = new[] { Slim, Regular, Broad, Short };
}
