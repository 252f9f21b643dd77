using Stuntway.Engine.Rendering;
using Stuntway.Game.art.cars;

namespace Stuntway.Game.garage;

/// <summary>
/// One car of the garage: its name, its price in coins, its body, the four values its stat bars show (0 to 100:
/// speed, handling, nitro, brake; <see cref="CarTuning"/> turns them into how it drives), its tyre colour and how
/// its livery is painted.
/// </summary>
public sealed record CarEntry(string Name, int Price, CarShape Shape, float Speed, float Handling, float Nitro, float Brake, Color Tyre, Func<Texture2D> Livery);
