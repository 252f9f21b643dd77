using Stuntway.Engine.Core;

namespace Stuntway.Engine.Vehicles;

/// <summary>
/// Knows the player's car and the camera that follows it. The player vehicle last enabled (and not destroyed) is the
/// active one; deactivating it keeps it active, so screens can still reach it to hide or move it. The same holds for
/// the player camera.
/// </summary>
public sealed class VehicleSceneManager
{
    readonly List<VehicleController> vehicles = new();
    readonly List<PlayerCamera> cameras = new();

    /// <summary>The scene manager of the running game.</summary>
    public static VehicleSceneManager Instance => For(GameEngine.Current);

    public static VehicleSceneManager For(GameEngine engine) => engine.Services.GetOrAdd<VehicleSceneManager>();

    /// <summary>The player's car, or null when there is none.</summary>
    public VehicleController? ActivePlayerVehicle => LastAlive(vehicles);

    /// <summary>The camera that follows the player's car, or null.</summary>
    public PlayerCamera? ActivePlayerCamera => LastAlive(cameras);

    internal void Enabled(VehicleController v) => MoveToEnd(vehicles, v);
    internal void Destroyed(VehicleController v) => vehicles.Remove(v);
    internal void Enabled(PlayerCamera c) => MoveToEnd(cameras, c);
    internal void Destroyed(PlayerCamera c) => cameras.Remove(c);

    /// <summary>Makes this car the player's (a garage swapping cars, a level picking one).</summary>
    public void SetActivePlayerVehicle(VehicleController v) => MoveToEnd(vehicles, v);

    static void MoveToEnd<T>(List<T> list, T item)
    {
        list.Remove(item);
        list.Add(item);
    }

    static T? LastAlive<T>(List<T> list) where T : Component
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].IsAlive && list[i].GameObject.IsAlive) return list[i];
            list.RemoveAt(i);
        }
        return null;
    }
}
