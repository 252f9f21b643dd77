using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Tweens;

namespace Stuntway.Game.scenery;

/// <summary>
/// Puts one of the moving or scrolling components on a prop by its name, with the settings that component reads:
/// how a level file's props come to move. An unknown name or ease type is reported and leaves the prop still.
/// </summary>
public static class PropComponents
{
    public static readonly string[] Names = { "Movebar", "Movebar1", "Movement", "Rotation", "XAxisRotate", "Texture_offset", "mainRampOffset", "TextureMoving" };

    /// <summary>
    /// Adds <paramref name="component"/> to <paramref name="prop"/>: the bars slide to the world position
    /// <paramref name="target"/> over <paramref name="time"/> seconds (<c>Movebar1</c> on <paramref name="easeType"/>,
    /// back and forth); <c>Rotation</c> and <c>XAxisRotate</c> spin at <paramref name="speed"/>; <c>Movement</c>
    /// tilts by <paramref name="speed"/> degrees. Returns the component, or null when none was added.
    /// </summary>
    public static Behaviour? Add(GameObject prop, string component, Vector3 target = default, float time = 1f, string easeType = "linear", float speed = 0f)
    {
        switch (component)
        {
            case "" or "none":
                return null;
            case "Movebar":
                return prop.AddComponent<Movebar>(m => { m.targetposition = target; m.time = time; });
            case "Movebar1":
                if (!Enum.TryParse<EaseType>(easeType, ignoreCase: true, out var ease) || !Enum.IsDefined(ease))
                {
                    Log.Warning($"Prop '{prop.Name}': '{easeType}' is not an ease type; the bar stays where it is.");
                    return null;
                }
                return prop.AddComponent<Movebar1>(m => { m.targetposition = target; m.time = time; m.easeType = ease; });
            case "Movement":
                return prop.AddComponent<Movement>(m => m.Move = speed);
            case "Rotation":
                return prop.AddComponent<Rotation>(r => r.speed = speed);
            case "XAxisRotate":
                return prop.AddComponent<XAxisRotate>(r => r.speed = (int)MathF.Round(speed));
            case "Texture_offset":
                return prop.AddComponent<Texture_offset>();
            case "mainRampOffset":
                return prop.AddComponent<mainRampOffset>();
            case "TextureMoving":
                return prop.AddComponent<TextureMoving>();
            default:
                Log.Warning($"Prop '{prop.Name}': there is no component '{component}'; it stays still.");
                return null;
        }
    }
}
