/*
 * Checks the small components that move scenery: scrolling textures, spinning props, sliding bars
 * and a limited tilt. Props builds one object of each moving kind, named after its component, and
 * Readings takes their offsets, yaw and positions as one list, so a test can compare two moments
 * or two runs at a stroke. The last two tests build single objects instead, for Movement's limits
 * and for PropComponents, which turns a component name and settings from a level into a behaviour.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Tweens;
using Stuntway.Game.gameplay;
using Stuntway.Game.scenery;
using Xunit;

namespace Stuntway.Game.Tests.scenery;

public class PropMotionTests
{
    /// <summary>
    /// All props in all these tests share this one material, so a component that scrolled it
    /// directly would move the others and carry over into later tests.
    /// </summary>
    static readonly Material Shared = new("belt", Color.White);

    /// <summary>One object of each moving kind, named after its component; the bars slide 10 m along x from the origin.</summary>
    static GameFixture Props(EaseType barEase = EaseType.Linear) => new GameFixture(scenes: new SceneRegistry().Add("props", _ =>
    {
        Prop("Texture_offset").AddComponent<Texture_offset>();
        Prop("mainRampOffset").AddComponent<mainRampOffset>();
        Prop("TextureMoving").AddComponent<TextureMoving>();
        Prop("Rotation").AddComponent<Rotation>().speed = 90f;
        Prop("XAxisRotate").AddComponent<XAxisRotate>();
        // Both bars travel 10 m, but this one takes 4 s and goes once, while Movebar1 takes 2 s
        // each way and keeps returning.
        Prop("Movebar").AddComponent<Movebar>(m => { m.targetposition = new Vector3(10, 0, 0); m.time = 4f; });
        Prop("Movebar1").AddComponent<Movebar1>(m => { m.targetposition = new Vector3(10, 0, 0); m.time = 2f; m.easeType = barEase; });
    })).Start("props");

    static GameObject Prop(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Box; r.SharedMaterial = Shared; });
        return go;
    }

    /// <summary>Where each prop stands now: texture offsets, angles and positions in one list.</summary>
    static float[] Readings(GameFixture game) => new[]
    {
        Offset(game, "Texture_offset"), Offset(game, "mainRampOffset"), Offset(game, "TextureMoving"),
        Yaw(game.Require("Rotation")), game.Require("Movebar").Transform.Position.X, game.Require("Movebar1").Transform.Position.X,
    };

    /// <summary>
    /// Reads the object's own Material and not SharedMaterial, whose offset has to stay at zero.
    /// </summary>
    static float Offset(GameFixture game, string name) =>
        game.Require(name).RequireComponent<MeshRenderer>().Material!.GetTextureOffset(Material.MainTex).X;

    /// <summary>
    /// In degrees, and it wraps after a full turn. Differences hold here because the slow-motion
    /// test turns the prop only 90 × 0.35 = 31.5 degrees in all.
    /// </summary>
    static float Yaw(GameObject go) => go.Transform.EulerAngles.Y;

    [Fact]
    public void Scrolling_sets_the_offset_from_game_time_on_each_objects_own_material_copy()
    {
        using var game = Props();
        game.Step(60);
        Assert.Equal(-3f, Offset(game, "Texture_offset"), 2);
        Assert.Equal(-3f, Offset(game, "mainRampOffset"), 2);
        Assert.Equal(0.5f, Offset(game, "TextureMoving"), 2);
        Assert.Equal(Vector2.Zero, Shared.MainTextureOffset);
    }

    [Fact]
    public void A_pause_stops_scrolling_turning_and_both_bars_but_not_the_spin_about_x()
    {
        using var game = Props();
        game.Step(30);
        var before = Readings(game);
        var spinner = game.Require("XAxisRotate").Transform;
        GameSpeed.Pause();
        var spin = spinner.LocalRotation;
        game.Step();
        // Compared exactly: a paused prop may not drift by even a rounding error.
        Assert.Equal(before, Readings(game));
        // 200 degrees a frame, time or no time.
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(spin, spinner.LocalRotation)), 0f, 1f)) * 180f / MathF.PI;
        // The absolute dot product gives the shorter angle, at most 180 degrees. Here cos(100°) is
        // -0.174, its absolute value 0.174, and twice its arc cosine is 160.
        Assert.Equal(160f, turned, 1); // 200 degrees the other way round
        game.Step(20);
        Assert.Equal(before, Readings(game));
    }

    [Fact]
    public void Slow_motion_slows_scrolling_turning_and_the_bars_in_proportion()
    {
        // The same stretch of game time, once at full speed and once at a quarter, in two runs one after the other.
        float[] Moved(float scale, int frames)
        {
            using var game = Props();
            // A short lead-in at full speed puts both runs in the same state before the scale
            // changes; subtracting start then removes it from the result.
            game.Step(6);
            var start = Readings(game);
            GameSpeed.Set(scale);
            game.Step(frames);
            return Readings(game).Zip(start, (a, b) => a - b).ToArray();
        }
        var full = Moved(1f, 15);
        // 60 frames at a quarter speed cover the same 0.25 s of game time as 15 at full speed.
        var slow = Moved(GameSpeed.SlowMotion, 60);
        // Without this, two runs in which nothing moved would also agree.
        Assert.All(full, moved => Assert.NotEqual(0f, moved));
        for (int i = 0; i < full.Length; i++) Assert.Equal(full[i], slow[i], 2);
    }

    [Fact]
    public void Movebar_slides_once_to_its_target_and_a_second_activation_starts_nothing()
    {
        using var game = Props();
        var bar = game.Require("Movebar");
        game.Step(60);
        float partWay = bar.Transform.Position.X;
        // One second of four would be 2.5 m at an even pace; the wide range leaves room for
        // easing.
        Assert.InRange(partWay, 0.5f, 5f);
        bar.SetActive(false);
        game.Step(60);
        bar.SetActive(true);
        // The slide needs 240 frames. The 60 before the deactivation and these 185 make 245, so it
        // is over even if the inactive second did not count.
        game.Step(3 * 60 + 5);
        Assert.Equal(new Vector3(10, 0, 0), bar.Transform.Position);
        // Two more seconds at rest show that the second activation has not begun another slide.
        game.Step(120);
        Assert.Equal(new Vector3(10, 0, 0), bar.Transform.Position);
        Assert.Equal(1, game.Engine.Tweens.Count); // only the ping-pong bar is left
    }

    [Fact]
    public void A_linear_Movebar1_moves_at_one_speed_both_ways_and_turns_at_its_ends()
    {
        using var game = Props(EaseType.Linear);
        var bar = game.Require("Movebar1").Transform;
        var steps = new List<float>();
        float last = bar.Position.X;
        // 240 frames are 4 s, one full trip out and back.
        for (int i = 0; i < 240; i++)
        {
            game.Step();
            steps.Add(bar.Position.X - last);
            last = bar.Position.X;
        }
        // 10 m in 2 s: 1/12 m a frame, out and back.
        var whole = steps.Where(s => MathF.Abs(s) > 0.07f).ToArray();
        // Steps under 0.07 m were left out: in a frame where the bar turns, part of the move
        // cancels the other. Only a handful may be missing.
        Assert.InRange(whole.Length, 230, 240);
        Assert.All(whole, s => Assert.Equal(1f / 12f, MathF.Abs(s), 3));
        Assert.Contains(steps, s => s < 0);
        // The turn comes around frame 120, so the outward and return checks keep some frames away
        // from it and from both ends.
        Assert.All(steps.Select((s, i) => (s, i)).Where(p => p.i > 2 && p.i < 110), p => Assert.True(p.s > 0));
        Assert.All(steps.Select((s, i) => (s, i)).Where(p => p.i > 125 && p.i < 230), p => Assert.True(p.s < 0));
    }

    /// <summary>
    /// Move is limited to 56 either way and shown with its sign turned: 80 becomes 56 and tilts by
    /// -56, while -300 becomes -56 and tilts by 56.
    /// </summary>
    public static TheoryData<float, float, float> Tilts => new()
    {
        // Move as set, the tilt about x it shows, what Move holds after a frame.
        { 80f, -56f, 56f },
        { -10f, 10f, -10f },
        { -300f, 56f, -56f },
        { 30f, -30f, 30f },
    };

    [Theory]
    [MemberData(nameof(Tilts))]
    public void Movement_holds_a_tilt_of_minus_Move_within_56_degrees_and_keeps_the_other_angles(float move, float shown, float kept)
    {
        using var game = new GameFixture(scenes: new SceneRegistry().Add("tilt", _ =>
        {
            var go = new GameObject("Movement");
            // A yaw set beforehand shows that the component changes the tilt and leaves the other
            // angles alone.
            go.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
            go.AddComponent<Movement>().Move = move;
        })).Start("tilt");
        game.Step(3);
        var movement = game.Require("Movement").RequireComponent<Movement>();
        var angles = movement.Transform.LocalEulerAngles;
        // Angles may read from 0 to 360, so a tilt of -56 can come back as 304; 304 - 360 = -56.
        float pitch = angles.X > 180 ? angles.X - 360 : angles.X;
        Assert.Equal(shown, pitch, 2);
        Assert.Equal(30f, angles.Y, 2);
        // The limit is written back into Move itself, not just applied to the rotation.
        Assert.Equal(kept, movement.Move);
    }

    /// <summary>
    /// Component name, ease text and the type expected, null for no component. An ease may be a
    /// name or a number, and an unknown one means the bar is not added at all.
    /// </summary>
    public static TheoryData<string, string, Type?> Components => new()
    {
        { "Movebar", "linear", typeof(Movebar) },
        { "Movebar1", "easeInOutSine", typeof(Movebar1) },
        { "Movebar1", "21", typeof(Movebar1) },
        { "Movebar1", "wobbly", null },
        { "Movement", "linear", typeof(Movement) },
        { "Rotation", "linear", typeof(Rotation) },
        { "XAxisRotate", "linear", typeof(XAxisRotate) },
        { "Texture_offset", "linear", typeof(Texture_offset) },
        { "mainRampOffset", "linear", typeof(mainRampOffset) },
        { "TextureMoving", "linear", typeof(TextureMoving) },
        { "none", "linear", null },
        { "Teleport", "linear", null },
    };

    [Theory]
    [MemberData(nameof(Components))]
    public void A_prop_gets_the_component_a_level_names_with_its_settings_or_a_warning(string component, string ease, Type? made)
    {
        using var game = new GameFixture(scenes: new SceneRegistry().Add("prop", _ =>
            PropComponents.Add(new GameObject("prop"), component, new Vector3(4, 0, 0), 2f, ease, 35f))).Start("prop");
        // Lets the bars start their tweens, which are counted below.
        game.Step(2);
        var behaviour = game.Require("prop").GetComponent<Behaviour>();
        Assert.Equal(made, behaviour?.GetType());
        bool warned = game.LogTexts.Any(t => t.Contains("Prop 'prop'"));
        // A warning is due exactly when nothing was added, except for "none", which asks for
        // nothing and must stay silent.
        Assert.Equal(made == null && component != "none", warned);
        // The row with an unknown ease never gets here, as it has no behaviour, so "21" and
        // "easeInOutSine" are the only cases to tell apart.
        if (behaviour is Movebar1 bar) Assert.Equal(ease == "21" ? EaseType.Linear : EaseType.EaseInOutSine, bar.easeType);
        if (behaviour is Movebar1 or Movebar) Assert.True(game.Engine.Tweens.Count == 1, "the bar slides");
        if (behaviour is XAxisRotate spin) Assert.Equal(35, spin.speed);
        if (behaviour is Rotation turn) Assert.Equal(35f, turn.speed);
    }
}
