/*
 * Pins the order of the passes within one frame. PassRecorder adds a word to its list from each
 * pass that reaches it, and the test arranges for a physics step, a button click, two routines and
 * a tween to fall in the same frame as the behaviour passes. The list is cleared just before that
 * frame and compared whole, so a missing, doubled or misplaced pass fails.
 */
using System.Collections;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Tweens;
using Stuntway.Engine.UI;
using Xunit;

namespace Stuntway.Engine.Tests.Core;

public class FrameOrderTests
{
    /// <summary>Writes down each pass of the frame that reaches it: a button's click, a routine, a tween and the behaviour passes.</summary>
    sealed class PassRecorder : Behaviour
    {
        public readonly List<string> Calls = new();

        protected override void Start()
        {
            StartRoutine(EveryFrame());
            StartRoutine(AtEndOfFrame());
            // 100 seconds keeps the tween running through the whole test. It finds its callback by
            // name, so tweened must keep a signature that takes the float.
            Tween.ValueTo(GameObject, TweenArgs.Hash("from", 0f, "to", 1f, "time", 100f, "onupdate", nameof(tweened)));
        }

        public void clicked() => Calls.Add("interface");
        public void tweened(float value) => Calls.Add("tween");

        protected override void FixedUpdate() => Calls.Add("fixed");
        protected override void Update() => Calls.Add("update");
        protected override void LateUpdate() => Calls.Add("late");
        protected override void OnGui() => Calls.Add("gui");

        IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
                Calls.Add("routine");
            }
        }

        IEnumerator AtEndOfFrame()
        {
            while (true)
            {
                yield return WaitEndOfFrame.Instance;
                Calls.Add("end");
            }
        }
    }

    [Fact]
    public void A_frame_runs_physics_the_interface_update_routines_tweens_after_update_gui_and_end_of_frame_in_that_order()
    {
        using var game = new TestGame(new SceneRegistry().Add("s", _ =>
        {
            var recorder = new GameObject("r").AddComponent<PassRecorder>();
            UiFactory.Button(UiFactory.Canvas("canvas").Transform, "button", "Press", recorder.clicked)
                .At(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400, 400));
        })).Load("s");
        game.Engine.Clock.FixedDeltaTime = 1f / 60f; // one physics step a frame
        game.Engine.Input.MousePosition = new Vector2(100, 100);
        // Lets Start run and both routines reach their waits before the frame that counts.
        game.Step(2);
        // A click needs a press and a release; the press gets a frame of its own, with the pointer
        // inside the 400 by 400 button.
        game.Engine.Input.SetMouseButton(MouseButton.Left, true);
        game.Step();
        var recorder = GameObject.Find("r")!.GetComponent<PassRecorder>()!;
        recorder.Calls.Clear();

        game.Engine.Input.SetMouseButton(MouseButton.Left, false); // the click lands in this frame's interface pass
        game.Step();

        Assert.Equal(["fixed", "interface", "update", "routine", "tween", "late", "gui", "end"], recorder.Calls);
    }
}
