using Stuntway.Engine.Core;

namespace Stuntway.Game.levels;

/// <summary>
/// Gets the level selection's pictures ready while the boot splash plays: one level a frame, read back from the data
/// folder or drawn from the level and kept there, so the level selection opens with every picture at hand.
/// </summary>
public sealed class LevelPicturePainter : Behaviour
{
    int next;

    protected override void Update()
    {
        if (next >= LevelCatalog.Count)
        {
            Enabled = false;
            return;
        }
        LevelPictureCache.Of(Engine).For(next++);
    }
}
