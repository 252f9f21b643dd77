using System.Security.Cryptography;
using System.Text;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.levels;

/// <summary>
/// The level selection's pictures, drawn from the levels once and kept in the data folder
/// (<c>level-pictures/level-N.picture</c>), each stamped with a hash of its level file, so a changed level is drawn
/// again and an unchanged one is read back at the next start. A picture that cannot be written is still shown; one
/// that cannot be read is drawn again.
/// </summary>
public sealed class LevelPictureCache
{
    /// <summary>
    /// Bumped when the way pictures are drawn changes (the world below, the sky, the track's look), so every kept
    /// picture is drawn anew; a change of a level's file, its sky or ground among it, changes its stamp by itself.
    /// </summary>
    const int Version = 2;
    const string Magic = "STUNTWAY-PICTURE";

    readonly string? folder;
    readonly Func<int, string> source;
    readonly Func<int, Texture2D> draw;
    readonly Dictionary<int, Texture2D> kept = new();

    public LevelPictureCache(string? folder, Func<int, string> source, Func<int, Texture2D> draw)
    {
        this.folder = folder;
        this.source = source;
        this.draw = draw;
    }

    /// <summary>The running game's cache: its data folder, its shipped levels.</summary>
    public static LevelPictureCache Of(GameEngine engine)
    {
        var cache = engine.Services.Get<LevelPictureCache>();
        if (cache != null) return cache;
        var dir = engine.Options.DataDir;
        cache = new LevelPictureCache(dir == null ? null : Path.Combine(dir, "level-pictures"), LevelCatalog.Text, i => LevelPicture.Render(LevelCatalog.Load(i)));
        engine.Services.Set(cache);
        return cache;
    }

    /// <summary>How many pictures were drawn (not read back) so far.</summary>
    public int Drawn { get; private set; }

    public bool Has(int level) => kept.ContainsKey(level);

    /// <summary>The level's picture: kept in memory, read from the folder, or drawn now and written there.</summary>
    public Texture2D For(int level)
    {
        if (kept.TryGetValue(level, out var picture)) return picture;
        string stamp = Stamp(source(level));
        picture = Read(level, stamp);
        if (picture == null)
        {
            picture = draw(level);
            Drawn++;
            Write(level, stamp, picture);
        }
        kept[level] = picture;
        return picture;
    }

    static string Stamp(string text) => $"{Version}-{Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..24]}";

    string? PathOf(int level) => folder == null ? null : Path.Combine(folder, $"level-{level}.picture");

    Texture2D? Read(int level, string stamp)
    {
        var path = PathOf(level);
        if (path == null || !File.Exists(path)) return null;
        try
        {
            using var reader = new BinaryReader(File.OpenRead(path));
            if (reader.ReadString() != Magic || reader.ReadString() != stamp) return null;
            int width = reader.ReadInt32(), height = reader.ReadInt32();
            if (width is < 1 or > 4096 || height is < 1 or > 4096) return null;
            var picture = new Texture2D($"level {level} picture", width, height);
            var pixels = reader.ReadBytes(width * height * 4);
            if (pixels.Length != picture.Pixels.Length) return null;
            pixels.CopyTo(picture.Pixels, 0);
            picture.Apply();
            return picture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            Log.Warning($"The kept picture of level {level} could not be read ({e.Message}); it is drawn again.");
            return null;
        }
    }

    void Write(int level, string stamp, Texture2D picture)
    {
        var path = PathOf(level);
        if (path == null) return;
        try
        {
            Directory.CreateDirectory(folder!);
            // Written beside and moved into place, so a game stopped half-way leaves no half a picture.
            var temporary = path + ".new";
            using (var writer = new BinaryWriter(File.Create(temporary)))
            {
                writer.Write(Magic);
                writer.Write(stamp);
                writer.Write(picture.Width);
                writer.Write(picture.Height);
                writer.Write(picture.Pixels);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The picture of level {level} could not be kept in {folder} ({e.Message}); it is drawn again at the next start.");
        }
    }
}
