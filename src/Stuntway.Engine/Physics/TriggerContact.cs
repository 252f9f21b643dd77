namespace Stuntway.Engine.Physics;

/// <summary>A trigger and the object inside it, with the collider of that object that touched it first.</summary>
internal readonly record struct TriggerContact(Collider Trigger, Collider Other, BodyRecord OtherRecord);

/// <summary>A pair of bodies whose solid contact began or ended during a step.</summary>
internal readonly record struct ContactChange(BodyRecord Self, BodyRecord Other, bool Began);
