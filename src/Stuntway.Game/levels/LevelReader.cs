/*
 * Turns the JSON tree of a level file into a LevelDefinition. Read wraps the root in a FieldReader
 * and takes the sections in turn: look, colours, track, then the list of pieces, each handed to a
 * method that asks for its fields with their ranges and fallbacks. Piece builds the track shape
 * first and then what it carries, through Placements, Prop, Crowd, Camera and Respawn. Every
 * reader reports to the same LevelProblems, so one pass can gather complaints from the whole file.
 * Each method calls Done on its reader after its last field.
 */
using System.Numerics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Tweens;
using Stuntway.Game.track.kit;

namespace Stuntway.Game.levels;

/// <summary>
/// Turns a level file's document into a <see cref="LevelDefinition"/>: every field of every object, with its range.
/// Problems are collected, not thrown; the definition is only good when there are none.
/// </summary>
public static class LevelReader
{
    /// <summary>
    /// The values accepted for a piece's type. Each needs its own arm in the switch in Piece; a
    /// name added here alone would be accepted and then built as a plain 10 m straight.
    /// </summary>
    public static readonly string[] PieceTypes = { "start", "straight", "curve", "climb", "drop", "kicker", "gap", "beam", "halfpipe", "spiral", "finish" };
    public static readonly string[] PropModels = { "bar", "block", "spinner", "fan", "belt", "arrows", "sign", "flag" };
    /// <summary>
    /// The scenery qualifier is needed because this field hides the class of the same name. "none"
    /// is put in front so that a file may name it, and Prop falls back to it.
    /// </summary>
    public static readonly string[] PropComponents = scenery.PropComponents.Names.Prepend("none").ToArray();
    /// <summary>
    /// Lowers the first letter of each enum member, so EaseInOutSine is written easeInOutSine in a
    /// file. Renaming a member of EaseType therefore changes what level files must say.
    /// </summary>
    public static readonly string[] EaseNames = Enum.GetNames<EaseType>().Select(n => char.ToLowerInvariant(n[0]) + n[1..]).ToArray();

    /// <summary>
    /// Bound for distances measured from the start of a piece. It is used with both signs, so an
    /// item may lie before its piece begins.
    /// </summary>
    const float FarAlong = 5000f;

    public static LevelDefinition Read(JsonTree.Node root, LevelProblems problems)
    {
        var level = new FieldReader(root, "", problems);
        string name = level.Text("name", null, 40);
        // Any result other than "course" becomes Ramps, so the definition has a group even when
        // the choice was not a valid one.
        var group = level.Choice("group", new[] { "ramps", "course" }) == "course" ? LevelGroup.Course : LevelGroup.Ramps;
        var look = Look(level.Object("look"), problems);
        var colours = Colours(level.Object("colours"));

        var track = level.Object("track");
        // Each fallback stands twice: inside the call for a track section that lacks the field,
        // and after ?? for a level with no track section. Change both together, or the two cases
        // drift apart.
        float width = track?.Number("width", 4f, 30f, 10f) ?? 10f;
        bool rails = track?.Flag("rails", true) ?? true;
        float groundDepth = track?.Number("groundDepth", 15f, 400f, 60f) ?? 60f;
        float cruise = track?.Number("cruiseKmh", 30f, 200f, 90f) ?? 90f;
        bool failZone = track?.Flag("failZone", false) ?? false;
        track?.Done();

        var pieceReaders = level.Objects("pieces", max: 200);
        // Too few pieces and no pieces at all get separate messages; the Has test keeps a missing
        // list from being reported twice.
        if (pieceReaders.Count < 2 && level.Has("pieces")) level.Problem("pieces", "a level has at least a start and a finish piece");
        if (!level.Has("pieces")) level.Problem("pieces", "is missing");
        // ToList reads every piece here, before the level's reader is closed. File order is kept,
        // since LevelPlacer matches piece i with span i of the plan.
        var pieces = pieceReaders.Select(p => Piece(p, width)).Where(p => p != null).Select(p => p!).ToList();
        level.Done();
        return new LevelDefinition(name, group, look, colours, width, rails, groundDepth, cruise, failZone, pieces);
    }

    static LevelLook Look(FieldReader? look, LevelProblems problems)
    {
        var sun = look?.Object("sun");
        var ground = look?.Object("ground");
        float fogStart = look?.Number("fogStart", 10f, 3000f, 180f) ?? 180f;
        float fogEnd = look?.Number("fogEnd", 20f, 5000f, 900f) ?? 900f;
        // Compares the values after fallbacks, so a file giving only fogStart 1000 is reported
        // too: fogEnd is then 900. Equal distances are refused as well.
        if (look != null && fogEnd <= fogStart) look.Problem("fogEnd", "must be further than fogStart");
        // The ground kinds offered are the enum's own names in lower case, parsed back without
        // regard to case, so a new GroundKind can be used in files with no change here.
        var result = new LevelLook(
            look?.Colour("sky", new Color(0.53f, 0.75f, 0.95f)) ?? new Color(0.53f, 0.75f, 0.95f),
            look?.Colour("fog", new Color(0.72f, 0.82f, 0.93f)) ?? new Color(0.72f, 0.82f, 0.93f),
            fogStart,
            fogEnd,
            look?.Colour("ambient", new Color(0.45f, 0.46f, 0.52f)) ?? new Color(0.45f, 0.46f, 0.52f),
            sun?.Number("pitch", -89f, -5f, -50f) ?? -50f,
            sun?.Number("yaw", -360f, 360f, 35f) ?? 35f,
            sun?.Colour("colour", Color.White) ?? Color.White,
            sun?.Number("intensity", 0f, 2f, 0.95f) ?? 0.95f,
            Enum.Parse<GroundKind>(ground?.Choice("kind", Enum.GetNames<GroundKind>().Select(n => n.ToLowerInvariant()).ToArray(), "grass") ?? "grass", ignoreCase: true),
            ground?.Colour("colour", new Color(0.36f, 0.58f, 0.3f)) ?? new Color(0.36f, 0.58f, 0.3f),
            ground?.Colour("second", new Color(0.32f, 0.52f, 0.27f)) ?? new Color(0.32f, 0.52f, 0.27f))
        {
            Clouds = look?.Number("clouds", 0f, 1f, 0.35f) ?? 0.35f,
            CloudColour = look?.Colour("cloudColour", Color.White) ?? Color.White,
            AmbientBelow = look?.Number("ambientBelow", 0f, 1f, 0.6f) ?? 0.6f,
        };
        sun?.Done();
        ground?.Done();
        look?.Done();
        return result;
    }

    /// <summary>
    /// Fallbacks come from a fresh TrackColours, so changing a default there recolours every level
    /// that leaves that colour out.
    /// </summary>
    static TrackColours Colours(FieldReader? c)
    {
        var d = new TrackColours();
        if (c == null) return d;
        var result = new TrackColours
        {
            Road = c.Colour("road", d.Road),
            Ramp = c.Colour("ramp", d.Ramp),
            Lines = c.Colour("lines", d.Lines),
            Deck = c.Colour("deck", d.Deck),
            Trim = c.Colour("trim", d.Trim),
            Under = c.Colour("under", d.Under),
            RailA = c.Colour("railA", d.RailA),
            RailB = c.Colour("railB", d.RailB),
            PillarTop = c.Colour("pillarTop", d.PillarTop),
            PillarFoot = c.Colour("pillarFoot", d.PillarFoot),
            GatePost = c.Colour("gatePost", d.GatePost),
            BannerA = c.Colour("bannerA", d.BannerA),
            BannerB = c.Colour("bannerB", d.BannerB),
        };
        c.Done();
        return result;
    }

    static LevelPiece? Piece(FieldReader p, float levelWidth)
    {
        string type = p.Choice("type", PieceTypes);
        // 0 means no width was given; it lies below the least allowed width of 2, so it cannot be
        // mistaken for a real one.
        float width = p.Number("width", 2f, 30f, 0f);
        // Null records that the piece says nothing about rails, which is different from false,
        // where it asks for none.
        bool? rails = p.Has("rails") ? p.Flag("rails", true) : null;
        // Only the matching arm runs, so a piece is asked just for its own type's fields, and
        // "length" has a different range in each. A drop is a climb with the sign turned: fall 12
        // becomes rise -12. The finish must be long enough for the line and the run-out behind it.
        Piece shape = type switch
        {
            "start" => new Gate(p.Number("length", 10f, 200f), isFinish: false),
            "finish" => new Gate(p.Number("length", Gate.FinishLineAt + LevelBuilder.RunOut, 300f), isFinish: true),
            "straight" => new Straight(p.Number("length", 1f, 1000f)),
            "beam" => new Beam(p.Number("length", 5f, 400f)),
            "curve" => new Curve(Angle(p, 5f, 360f), p.Number("radius", 12f, 600f), p.Number("bank", 0f, 45f, 0f)),
            "climb" => new Climb(p.Number("length", 10f, 1000f), p.Number("rise", 0.5f, 200f)),
            "drop" => new Climb(p.Number("length", 10f, 1000f), -p.Number("fall", 0.5f, 200f)),
            "kicker" => new Kicker(p.Number("length", 3f, 60f), p.Number("angle", 5f, 45f)),
            "gap" => new Gap(p.Number("length", 4f, 200f), p.Number("rise", -100f, 30f, 0f), p.Number("landing", 6f, 120f)),
            "halfpipe" => new HalfPipe(p.Number("length", 10f, 600f), p.Number("angle", -180f, 180f, 0f), p.Number("wall", 1f, 8f, 3f)),
            "spiral" => new Spiral(Angle(p, 90f, 1440f), p.Number("radius", 15f, 300f), p.Number("rise", -200f, 200f), p.Number("bank", 0f, 45f, 10f)),
            _ => new Straight(10f),
        };
        // A stated width wins, then a beam takes its own default; other shapes keep 0 for not
        // stated.
        shape.Width = width > 0 ? width : shape is Beam ? Beam.DefaultWidth : 0f;
        shape.Rails = rails;

        var piece = new LevelPiece(shape, p.Line, p.Place)
        {
            Kmh = p.Has("kmh") ? p.Number("kmh", 20f, 250f) : null,
            DriveLine = p.Number("line", -15f, 15f, 0f),
            Respawn = Respawn(p.Object("respawn")),
            Coins = Placements(p, "coins", height: 1.2f, lines: true),
            Wings = Placements(p, "wings", height: 1.6f, lines: false),
            Boosters = Placements(p, "boosters", height: 0f, lines: false),
            Nitro = Placements(p, "nitro", height: 1.0f, lines: false),
            TurnZones = Placements(p, "turnZones", height: 0f, lines: false),
            Props = p.Objects("props", 60).Select(Prop).ToList(),
            Crowds = type == "finish" || p.Has("crowds") ? p.Objects("crowds", 8).Select(Crowd).ToList() : Array.Empty<CrowdPlacement>(),
            Cameras = p.Objects("cameras", 3).Select(Camera).ToList(),
        };
        // Cameras are read on every type so that misplaced ones can be reported here. LevelPlacer
        // uses the start piece's views when there are exactly three, and its own set otherwise.
        if (piece.Cameras.Count > 0 && type != "start") p.Problem("cameras", "only the start piece carries cameras");
        p.Done();
        return piece;
    }

    /// <summary>
    /// The sign gives the direction, so the range has a forbidden middle that Number cannot
    /// express: for a curve, 3 is reported while -90 passes. The Has test spares a missing angle
    /// this second complaint. The message tells spiral from curve by the upper limit, 1440 against
    /// 360.
    /// </summary>
    static float Angle(FieldReader p, float least, float most)
    {
        float a = p.Number("angle", -most, most);
        if (MathF.Abs(a) < least && p.Has("angle")) p.Problem("angle", $"turns too little; a {(most > 400 ? "spiral" : "curve")} turns at least {least} degrees one way or the other");
        return a;
    }

    static RespawnMark? Respawn(FieldReader? r)
    {
        if (r == null) return null;
        var mark = new RespawnMark(r.Number("at", -FarAlong, FarAlong, 0f), r.Number("offset", -15f, 15f, 0f), r.Line, r.Place);
        r.Done();
        return mark;
    }

    /// <summary>
    /// The height passed in is the fallback for entries that give none. Only with lines set are
    /// "count" and "every" read; otherwise an entry is a single item with no spacing.
    /// </summary>
    static List<Placement> Placements(FieldReader p, string name, float height, bool lines)
    {
        var list = new List<Placement>();
        foreach (var e in p.Objects(name, 100))
        {
            int count = lines ? e.Whole("count", 1, 50, 1) : 1;
            list.Add(new Placement(
                e.Number("at", -FarAlong, FarAlong),
                e.Number("offset", -20f, 20f, 0f),
                e.Number("height", 0f, 60f, height),
                count,
                lines ? e.Number("every", 0.5f, 50f, 4f) : 0f,
                e.Line,
                e.Place));
            e.Done();
        }
        return list;
    }

    static PropPlacement Prop(FieldReader e)
    {
        string model = e.Choice("model", PropModels);
        string component = e.Choice("component", PropComponents, "none");
        // The fallback speed depends on the component, which must be read first. The target is an
        // offset from the prop's own place, which LevelPlacer applies along the road's right, up
        // and forward directions.
        var settings = new PropSettings(
            component == "none" ? "" : component,
            e.Vector("targetposition", Vector3.Zero, 100f),
            e.Number("time", 0.1f, 60f, 2f),
            e.Choice("easeType", EaseNames, "easeInOutSine"),
            e.Number("speed", -3000f, 3000f, component switch { "XAxisRotate" => 200f, "Movement" => 20f, _ => 60f }));
        // The pattern covers both names before && applies. A missing target falls back to zero,
        // which is the prop's own place, so a bar would have nowhere to move.
        if (component is "Movebar" or "Movebar1" && !e.Has("targetposition")) e.Problem("targetposition", $"is missing: a {component} needs somewhere to go");
        var prop = new PropPlacement(
            e.Number("at", -FarAlong, FarAlong),
            e.Number("offset", -30f, 30f, 0f),
            e.Number("height", -5f, 60f, 0f),
            model,
            e.Vector("size", Vector3.Zero, 60f),
            settings,
            e.Line,
            e.Place);
        e.Done();
        return prop;
    }

    /// <summary>
    /// The side is stored as a sign, -1 for left and 1 for right.
    /// </summary>
    static CrowdPlacement Crowd(FieldReader e)
    {
        var crowd = new CrowdPlacement(
            e.Number("at", -FarAlong, FarAlong),
            e.Choice("side", new[] { "left", "right" }) == "left" ? -1 : 1,
            e.Number("length", 6f, 80f, 20f),
            e.Whole("rows", 1, 6, 3),
            e.Line,
            e.Place);
        e.Done();
        return crowd;
    }

    /// <summary>
    /// Both "at" and "lookAt" count from the start of the piece, so without "lookAt" the view is
    /// aimed at the piece's beginning. LevelPlacer aims 1 above the centre line there.
    /// </summary>
    static CameraPlacement Camera(FieldReader e)
    {
        var camera = new CameraPlacement(
            e.Number("at", -FarAlong, FarAlong),
            e.Number("offset", -80f, 80f, 0f),
            e.Number("height", 0.5f, 80f, 3f),
            e.Number("lookAt", -FarAlong, FarAlong, 0f),
            e.Line,
            e.Place);
        e.Done();
        return camera;
    }
}
