using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Storage;
using Stuntway.Engine.UI;
using Stuntway.Game.art;

namespace Stuntway.Game.flow;

/// <summary>The loading panel's card: the picture, number and group of the level about to start, read as the panel shows.</summary>
public sealed class LevelLoadingCard : Behaviour
{
    public Text? title;
    public Text? group;
    public Image? picture;

    protected override void OnEnable()
    {
        int level = Math.Clamp(StoredSettings.GetInt(StoredKeys.LevelNo), 0, LevelSelection.LevelCount - 1);
        if (title != null) title.Value = "LEVEL " + (level + 1).ToString(CultureInfo.InvariantCulture);
        if (group != null) group.Value = LevelGroups.NameOf(level);
        if (picture != null) picture.Texture = LevelPictures.For(level);
    }
}
