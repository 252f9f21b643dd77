using System.Collections;
using Stuntway.Engine.Core;
using Stuntway.Engine.Scenes;
using Xunit;

namespace Stuntway.Engine.Tests.Core;

public class FrameOrderTests
{
    sealed class PassRecorder : Behaviour
    {
        public readonly List<string> Calls = new();
        bool first = true;

        protected override void Start()
        {
            Calls.Add("start");
            StartRoutine(EveryFrame());
            StartRoutine(AtEndOfFrame());
        }

        protected override void FixedUpdate() { if (!first) Calls.Add("fixed"); }
        protected override void Update() { if (!first) Calls.Add("update"); }
        protected override void LateUpdate() { if (!first) Calls.Add("late"); }
        protected override void OnGui()
        {
            if (!first) Calls.Add("gui");
            first = false;
        }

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
                if (Calls.Count > 1) Calls.Add("end");
            }
        }
    }

    [Fact]
    public void A_frame_runs_physics_then_update_routines_after_update_gui_and_end_of_frame()
    {
        using var game = new TestGame(new SceneRegistry().Add("s", _ => new GameObject("r").AddComponent<PassRecorder>())).Load("s");
        game.Engine.Clock.FixedDeltaTime = 1f / 60f; // one physics step a frame
        game.Step();
        var recorder = GameObject.Find("r")!.GetComponent<PassRecorder>()!;
        recorder.Calls.Clear();

        game.Step();

        Assert.Equal(new[] { "fixed", "update", "routine", "late", "gui", "end" }, recorder.Calls);
    }
}
