using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Physics;

/// <summary>
/// Where a body's object stood at the ends of the last two physics steps, so the window can draw it part of the way
/// between them, and the exact local values the physics left in its transform, put back before game code runs the next
/// step. The physics only ever sees those values: what is drawn never feeds back into it.
/// </summary>
internal sealed class PoseHistory
{
    Vector3 previousPosition, currentPosition;
    Quaternion previousRotation = Quaternion.Identity, currentRotation = Quaternion.Identity;
    Vector3 physicsLocalPosition;
    Quaternion physicsLocalRotation = Quaternion.Identity;
    Vector3 shownLocalPosition;
    Quaternion shownLocalRotation = Quaternion.Identity;

    /// <summary>True while the transform holds a drawn pose instead of the physics pose.</summary>
    public bool Shown { get; private set; }

    /// <summary>False while the last two poses are the same (a body at rest): nothing to blend.</summary>
    public bool Moving => previousPosition != currentPosition || previousRotation != currentRotation;

    /// <summary>Starts over from where the object stands now (a new body, a teleport): no blending across the jump.</summary>
    public void Reset(Transform t)
    {
        Capture(t);
        previousPosition = currentPosition;
        previousRotation = currentRotation;
        Shown = false;
    }

    /// <summary>After a step: the pose the step ended on becomes the newest, the one before it the previous.</summary>
    public void Advance(Transform t)
    {
        previousPosition = currentPosition;
        previousRotation = currentRotation;
        Capture(t);
    }

    void Capture(Transform t)
    {
        currentPosition = t.Position;
        currentRotation = t.Rotation;
        physicsLocalPosition = t.LocalPosition;
        physicsLocalRotation = t.LocalRotation;
    }

    /// <summary>Writes the pose that lies <paramref name="fraction"/> of a step past the previous one.</summary>
    public void Show(Transform t, float fraction)
    {
        t.Rotation = Quaternion.Slerp(previousRotation, currentRotation, fraction);
        t.Position = Vector3.Lerp(previousPosition, currentPosition, fraction);
        shownLocalPosition = t.LocalPosition;
        shownLocalRotation = t.LocalRotation;
        Shown = true;
    }

    /// <summary>
    /// Puts the physics pose back bit for bit. A part that game code set since it was drawn (a teleport) keeps the
    /// game's value, so a game that sets only the position still turns the body from its physics rotation.
    /// </summary>
    public void Restore(Transform t)
    {
        if (!Shown) return;
        Shown = false;
        if (t.LocalPosition == shownLocalPosition) t.LocalPosition = physicsLocalPosition;
        if (t.LocalRotation == shownLocalRotation) t.RestoreLocalRotation(physicsLocalRotation);
    }
}
