/*
 * Picks a prop's motion component by the exact, case-sensitive name in its settings and copies
 * over the values that component takes; an empty or unlisted name adds nothing.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Tweens;
using Stuntway.Game.scenery;

namespace Stuntway.Game.levels;

/// <summary>Gives a placed prop the moving or scrolling component its level file names, with the file's settings.</summary>
static class PropMotion
{
    public static void Attach(GameObject prop, PropSettings s)
    {
        switch (s.Component)
        {
            case "Movebar": prop.AddComponent<Movebar>(m => { m.targetposition = s.Target; m.time = s.Time; }); break;
            case "Movebar1": prop.AddComponent<Movebar1>(m => { m.targetposition = s.Target; m.time = s.Time; m.easeType = Ease(s.EaseType); }); break;
            case "Rotation": prop.AddComponent<Rotation>(r => r.speed = s.Speed); break;
            // This speed is a whole number, and halves round to even: 2.5 gives 2, 3.5 gives 4.
            case "XAxisRotate": prop.AddComponent<XAxisRotate>(r => r.speed = (int)MathF.Round(s.Speed)); break;
            // Takes the renderer already on the prop, so the model must be built before this call.
            case "Texture_offset": prop.AddComponent<Texture_offset>(t => t.rend = prop.GetComponent<MeshRenderer>()); break;
            case "mainRampOffset": prop.AddComponent<mainRampOffset>(t => t.rend = prop.GetComponent<MeshRenderer>()); break;
            case "TextureMoving": prop.AddComponent<TextureMoving>(); break;
        }
    }

    /// <summary>
    /// Case is ignored, but an empty or unknown name throws.
    /// </summary>
    static EaseType Ease(string name) => Enum.Parse<EaseType>(name, ignoreCase: true);
}
