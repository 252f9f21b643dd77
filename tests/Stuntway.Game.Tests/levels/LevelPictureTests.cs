/*
 * Checks how level pictures are drawn and cached. LevelPictureCache takes a folder, a function
 * giving a level's text and one that draws it. The first two tests make several caches over one
 * folder, as successive starts of the game would, and use Drawn to tell a drawing from a read. The
 * last test skips the cache and compares two rendered levels by their pixels, with FromSky
 * measuring how well a colour fits a level's sky.
 */
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Stuntway.Game.levels;
using Xunit;

namespace Stuntway.Game.Tests.levels;

/// <summary>The level selection's pictures: drawn from the levels, kept in the data folder, drawn again when they must be.</summary>
public sealed class LevelPictureTests
{
    /// <summary>
    /// An empty scene is enough, as the tests need only a started engine and its data folder.
    /// </summary>
    static GameFixture Game() => new GameFixture(scenes: new SceneRegistry().Add("empty", _ => { })).Start("empty");

    [Fact]
    public void A_level_is_drawn_once_kept_in_the_data_folder_and_read_back_at_the_next_start()
    {
        using var game = Game();
        string folder = Path.Combine(game.Root, "pictures");
        var first = new LevelPictureCache(folder, LevelCatalog.Text, i => LevelPicture.Render(LevelCatalog.Load(i)));
        var drawn = first.For(2);
        Assert.Equal(1, first.Drawn);
        // The same object comes back, so a second request neither draws nor reads the file again.
        Assert.Same(drawn, first.For(2));
        Assert.True(File.Exists(Path.Combine(folder, "level-2.picture")));

        // A new cache on the same folder stands for the next start. Its drawing function throws,
        // so the picture can only come from the file.
        var next = new LevelPictureCache(folder, LevelCatalog.Text, _ => throw new Xunit.Sdk.XunitException("read back, not drawn"));
        var read = next.For(2);
        Assert.Equal(0, next.Drawn);
        Assert.Equal((drawn.Width, drawn.Height), (read.Width, read.Height));
        Assert.Equal(drawn.Pixels, read.Pixels);
    }

    [Fact]
    public void A_changed_level_a_damaged_picture_or_a_folder_that_cannot_be_written_has_the_picture_drawn_again()
    {
        using var game = Game();
        string folder = Path.Combine(game.Root, "pictures");
        Texture2D Draw(int i) => new("stand-in", 4, 4);
        // Leaves a picture of level 0 in the folder, made from the text "a level", for the next
        // cache to find out of date.
        new LevelPictureCache(folder, i => "a level", Draw).For(0);

        var changed = new LevelPictureCache(folder, i => "the same level, changed", Draw);
        changed.For(0);
        Assert.Equal(1, changed.Drawn);

        File.WriteAllBytes(Path.Combine(folder, "level-0.picture"), new byte[] { 1, 2, 3 });
        // The text is the same as in the cache before, so only the three damaged bytes can be the
        // cause of drawing again.
        var damaged = new LevelPictureCache(folder, i => "the same level, changed", Draw);
        damaged.For(0);
        Assert.Equal(1, damaged.Drawn);

        // A file already has this path, so no folder can be made there. The picture must still be
        // returned, with only a line in the log.
        string blocked = Path.Combine(game.Root, "a file, not a folder");
        File.WriteAllText(blocked, "");
        var unwritable = new LevelPictureCache(blocked, i => "a level", Draw);
        Assert.NotNull(unwritable.For(0));
        Assert.Contains(game.LogTexts, l => l.Contains("could not be kept"));
    }

    [Fact]
    public void Each_picture_is_its_own_level_under_its_own_sky()
    {
        using var game = Game();
        var ramps = LevelPicture.Render(LevelCatalog.Load(0));
        var course = LevelPicture.Render(LevelCatalog.Load(9));
        Assert.Equal((LevelPicture.Width, LevelPicture.Height), (ramps.Width, ramps.Height));
        Assert.NotEqual(ramps.Pixels, course.Pixels);
        foreach (var (picture, index, other) in new[] { (ramps, 0, 9), (course, 9, 0) })
        {
            // The top of the picture is the sky, somewhere between the level's haze and its colour overhead.
            var top = picture.GetPixel(picture.Width / 2, 0);
            // Compared with the other level's sky and not with a fixed limit, so the test holds
            // when the colours of a level are adjusted.
            Assert.True(FromSky(top, index) < FromSky(top, other), $"level {index}: the top of the picture ({top}) is not its own sky");
            // Counts the distinct colours over the whole picture: a blank or nearly flat picture
            // would stay below 500.
            int distinct = Enumerable.Range(0, picture.Height).SelectMany(y => Enumerable.Range(0, picture.Width).Select(x => picture.GetPixel(x, y))).Distinct().Count();
            Assert.True(distinct > 500, $"level {index}: only {distinct} colours");
        }
    }

    /// <summary>How far a colour is from the line between a level's haze and its sky.</summary>
    static float FromSky(Color c, int level)
    {
        var look = LevelCatalog.Load(level).Level!.Look;
        var a = new System.Numerics.Vector3(look.Fog.R, look.Fog.G, look.Fog.B);
        var b = new System.Numerics.Vector3(look.Sky.R, look.Sky.G, look.Sky.B);
        var p = new System.Numerics.Vector3(c.R, c.G, c.B);
        // Finds the nearest point between haze (0) and sky (1). With haze (0,0,0), sky (1,0,0) and
        // colour (0.5,0.2,0), t is 0.5 and the distance 0.2. The small minimum keeps the division
        // valid when haze and sky are the same colour; t is then 0 and the distance is taken from
        // the haze.
        float t = Math.Clamp(System.Numerics.Vector3.Dot(p - a, b - a) / Math.Max((b - a).LengthSquared(), 1e-6f), 0f, 1f);
        return System.Numerics.Vector3.Distance(p, a + (b - a) * t);
    }
}
