/*
 * Runs small scenes without a window and compares the engine's canvas order and main camera with
 * the expected names. Each row of the two case tables holds a reason, a function that builds scene
 * "one", a change made after the first frame, and the result. The theories pass the build function
 * to Game, which loads the scene and steps once, then apply the change and read the result. The
 * helpers look objects up by name, so names within a case must differ.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.UI;
using Xunit;

namespace Stuntway.Desktop.Tests;

/// <summary>
/// Which canvases the window draws, in which order, and which camera it looks through, as objects are switched
/// on and off, moved, destroyed and carried across scene loads. The engine keeps lists of these instead of
/// walking every object each frame, so the lists must give what a walk of the scenes would.
/// </summary>
public class DrawnCanvasAndCameraTests
{
    /// <summary>
    /// One engine per case, with a headless host to step it. Dispose it before the next case
    /// starts, since the helpers and Camera.Main reach the engine through statics.
    /// </summary>
    public sealed class Game : IDisposable
    {
        public Game(Action<Scene> build)
        {
            // Scene "two" holds a single canvas and no camera, so after a load anything else that
            // shows up was carried over from scene "one".
            Engine = new GameEngine(new SceneRegistry().Add("one", build).Add("two", _ => UiFactory.Canvas("second scene")),
                log: new DebugLog { WriteToStdout = false, Capture = true }, seed: 1);
            Host = new HeadlessHost(Engine);
            Engine.Scenes.LoadImmediately("one");
            // One frame passes before the case's change, so the change meets a running scene and
            // not one still being set up.
            Host.Step(1);
        }

        public GameEngine Engine { get; }
        public HeadlessHost Host { get; }
        /// <summary>
        /// Asked of the engine anew at each read, so it shows the state after the change. Joining
        /// the names lets one comparison catch a wrong order, a missing canvas and a surplus one.
        /// </summary>
        public string Canvases => string.Join(", ", Engine.Ui.CanvasesInDrawOrder().Select(c => c.GameObject.Name));
        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// Throws when the name is not found among active objects, so a misspelt name fails the case at
    /// once instead of leaving the change undone.
    /// </summary>
    static GameObject Obj(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"no active {name}");

    /// <summary>
    /// Searches inactive objects too, which a case needs in order to switch one on or to move one
    /// out from under an inactive parent.
    /// </summary>
    static GameObject Inactive(string name) =>
        GameEngine.Current.Scenes.FindObject(name, includeInactive: true) ?? throw new InvalidOperationException($"no {name}");

    public static TheoryData<string, Action<Scene>, Action<Game>, string> CanvasCases => new()
    {
        {
            "higher sort orders draw later; equal orders keep scene order",
            _ => { UiFactory.Canvas("a"); UiFactory.Canvas("top", sortOrder: 5); UiFactory.Canvas("b"); UiFactory.Canvas("under", sortOrder: -1); },
            _ => { },
            "under, a, b, top"
        },
        {
            "a canvas switched on late keeps its place in the scene, not the order it woke in",
            _ => { UiFactory.Canvas("first").GameObject.SetActive(false); UiFactory.Canvas("second"); },
            _ => Inactive("first").SetActive(true),
            "first, second"
        },
        {
            "a parent before its child, children in their order",
            _ =>
            {
                // "later root" is made before the inner canvases. Creation order would give outer,
                // later root, inner one, inner two; walking the tree puts both children straight
                // after their parent.
                var outer = UiFactory.Canvas("outer");
                UiFactory.Canvas("later root");
                UiFactory.Canvas("inner one").Transform.SetParent(outer.Transform);
                UiFactory.Canvas("inner two").Transform.SetParent(outer.Transform);
            },
            _ => { },
            "outer, inner one, inner two, later root"
        },
        {
            "an inactive parent, a disabled canvas and a destroyed one draw nothing",
            _ =>
            {
                // Three canvases are each taken out in a different way, and "kept" shows that the
                // rest of the list survives.
                var holder = new GameObject("holder");
                UiFactory.Canvas("held").Transform.SetParent(holder.Transform);
                UiFactory.Canvas("disabled");
                UiFactory.Canvas("doomed");
                UiFactory.Canvas("kept");
            },
            g =>
            {
                Obj("holder").SetActive(false);
                Obj("disabled").GetComponent<Canvas>()!.Enabled = false;
                Obj("doomed").Destroy();
                // A frame runs after the destroy before the list is read.
                g.Host.Step(1);
            },
            "kept"
        },
        {
            "a canvas moved under an inactive object hides, and shows again when moved out",
            _ => { new GameObject("off").SetActive(false); UiFactory.Canvas("moved"); UiFactory.Canvas("other"); },
            _ =>
            {
                // From here on "moved" sits under an inactive parent, so the next line has to look
                // it up with Inactive.
                Obj("moved").Transform.SetParent(Inactive("off").Transform);
                // Moving it back to the root puts it behind the roots already there, so it draws
                // after "other" although it was made first.
                Inactive("moved").Transform.SetParent(null);
            },
            "other, moved"
        },
        {
            "a canvas kept across a load draws after the new scene's, and the old scene's are gone",
            _ => { UiFactory.Canvas("kept").GameObject.DontDestroyOnLoad(); UiFactory.Canvas("left behind"); },
            g =>
            {
                // "kept" is older than the new scene's canvas, yet has to come after it; "left
                // behind" goes with its scene.
                g.Engine.Scenes.LoadImmediately("two");
                g.Host.Step(1);
            },
            "second scene, kept"
        },
    };

    [Theory]
    [MemberData(nameof(CanvasCases))]
    public void The_canvases_drawn_and_their_order_follow_the_scene(string why, Action<Scene> build, Action<Game> change, string expected)
    {
        using var game = new Game(build);
        change(game);
        Assert.True(expected == game.Canvases, $"{why}: expected {expected}, got {game.Canvases}");
    }

    /// <summary>
    /// The object is switched off before the camera is added, so a camera made inactive wakes only
    /// when a case activates it. That is how "first" can wake after "second" and still has to win
    /// the tie.
    /// </summary>
    static Camera AddCamera(string name, float depth, bool active = true)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        var camera = go.AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }

    /// <summary>
    /// A null result means that Camera.Main must be null.
    /// </summary>
    public static TheoryData<string, Action<Scene>, Action<Game>, string?> CameraCases => new()
    {
        { "the highest depth draws", _ => { AddCamera("low", 0); AddCamera("high", 2); AddCamera("middle", 1); }, _ => { }, "high" },
        {
            "of equal depths the first in the scene, even when it woke last",
            _ => { AddCamera("first", 1, active: false); AddCamera("second", 1); },
            _ => Inactive("first").SetActive(true),
            "first"
        },
        {
            "a disabled camera, one on an inactive object and a destroyed one never draw",
            _ => { AddCamera("disabled", 9); AddCamera("inactive", 8); AddCamera("destroyed", 7); AddCamera("left", 0); },
            g =>
            {
                // The cameras taken out have depths 9, 8 and 7 against 0 for "left", so any of
                // them still in the list would win and fail the case.
                Obj("disabled").GetComponent<Camera>()!.Enabled = false;
                Obj("inactive").SetActive(false);
                Obj("destroyed").Destroy();
                g.Host.Step(1);
            },
            "left"
        },
        { "no camera, no main camera", _ => AddCamera("only", 0), _ => Obj("only").GetComponent<Camera>()!.Enabled = false, null },
        {
            "a camera of the unloaded scene is gone",
            _ => AddCamera("old", 3),
            g => { g.Engine.Scenes.LoadImmediately("two"); g.Host.Step(1); },
            null
        },
    };

    [Theory]
    [MemberData(nameof(CameraCases))]
    public void The_main_camera_is_the_deepest_enabled_one(string why, Action<Scene> build, Action<Game> change, string? expected)
    {
        using var game = new Game(build);
        change(game);
        Assert.True(expected == Camera.Main?.GameObject.Name, $"{why}: expected {expected ?? "none"}, got {Camera.Main?.GameObject.Name ?? "none"}");
    }
}
