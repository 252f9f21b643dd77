using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;

namespace Stuntway.Game.gameplay;

/// <summary>What the gameplay scene gives a level's pieces to connect to: its panels, its cars and its sounds.</summary>
public sealed class LevelKit
{
    /// <summary>The fail panel the fail zones show.</summary>
    public GameObject? FailPanel;

    /// <summary>The player's car, the one the celebration's display car takes over from.</summary>
    public GameObject? PlayerCar;

    /// <summary>The car the player drives, as stored ("CarSelect"): the victory and display cars wear its shape.</summary>
    public Func<int>? CarIndex;

    public AudioClip? WinSound;
}
