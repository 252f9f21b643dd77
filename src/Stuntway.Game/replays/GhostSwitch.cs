using Stuntway.Engine.Core;
using Stuntway.Engine.Storage;
using Stuntway.Engine.UI;
using Stuntway.Game.audio;
using Stuntway.Game.flow;

namespace Stuntway.Game.replays;

/// <summary>The pause panel's ghost switch: shows the stored choice, and a change hides or shows the ghost at once and is stored ("GhostOff").</summary>
public sealed class GhostSwitch : Behaviour
{
    public Toggle? toggle;
    public GhostCar? ghost;

    protected override void Start()
    {
        if (toggle == null) return;
        toggle.SetIsOnWithoutNotify(StoredSettings.GetInt(StoredKeys.GhostOff) != 1);
        toggle.OnValueChanged.AddListener(Switched);
    }

    void Switched(bool on)
    {
        SoundEffects.Click();
        StoredSettings.SetInt(StoredKeys.GhostOff, on ? 0 : 1);
        if (ghost != null) ghost.Shown = on;
    }
}
