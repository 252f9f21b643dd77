using System.Numerics;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.gameplay;

/// <summary>What the gameplay scene gives a level's pieces to connect to: its panels, its cars, its sounds and its start cameras.</summary>
public sealed class LevelKit
{
    /// <summary>The fail panel the fail zones show.</summary>
    public GameObject? FailPanel;

    /// <summary>The player's car, the one the celebration's display car takes over from.</summary>
    public GameObject? PlayerCar;

    /// <summary>The car the player drives, as stored ("CarSelect"): the victory and display cars wear its shape.</summary>
    public Func<int>? CarIndex;

    public AudioClip? WinSound;

    /// <summary>The start sequence's three cameras (the controller's <c>startCam</c>).</summary>
    public IReadOnlyList<GameObject> StartCameras = Array.Empty<GameObject>();

    /// <summary>
    /// Puts the start sequence's cameras at the level's own views of the car (<c>startView0</c> ...): each shot stands
    /// where its view stands as seen from the car's start, looks where it looks, with its field of view, and stays
    /// there in the car's frame, so a car that sets off early stays in the picture. The sequence itself is unchanged.
    /// </summary>
    public void ShootFrom(IReadOnlyList<GameObject> views, Transform start)
    {
        for (int i = 0; i < Math.Min(StartCameras.Count, views.Count); i++)
        {
            if (StartCameras[i].GetComponent<show.CameraShot>() is not { } shot) continue;
            var view = views[i].Transform;
            // What the view looks at: the point of its line of sight as far off as the car.
            var target = view.Position + view.Forward * Vector3.Distance(view.Position, start.Position);
            shot.followCar = true;
            shot.orbit = 0f;
            shot.carOffset = start.InverseTransformPoint(view.Position);
            shot.lookOffset = start.InverseTransformPoint(target);
            if (views[i].GetComponent<Camera>() is { } from && StartCameras[i].GetComponent<Camera>() is { } to) to.FieldOfView = from.FieldOfView;
        }
    }
}
