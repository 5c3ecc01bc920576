using System.Globalization;

namespace Tessadrop.Game.Meta.Skins;

/// <summary>
/// The ordered skin list ("data/SkinSettings"), as the skin panel shows it. A broken file is reported, field by
/// field, and replaced by the built-in list of the one free default skin.
/// </summary>
public sealed class SkinSettings
{
    public const string PATH = "data/SkinSettings";

    public List<SkinData> _skinItems = [];

    public IReadOnlyList<SkinData> SkinItems => _skinItems;

    /// <summary>The list the game keeps when the file cannot be used: the default skin, free.</summary>
    public static SkinSettings Default() => new()
    {
        _skinItems =
        [
            new SkinData
            {
                _skinThemeId = ThemeSettings.DEFAULT_SKIN_ID,
                _skinSprite = SkinTemplates.PATH_PICTURE + "classic",
                _skinState = SkinState.Free,
                _skinName = "Classic",
            },
        ],
    };

    /// <summary>The list from its file, or the default when the file is missing or breaks a rule (every finding is logged).</summary>
    public static SkinSettings Load(ThemeSettings themes)
    {
        var errors = new List<ContentError>();
        SkinSettings? skins = Check(themes, errors);
        SkinContentCheck.Report(errors);
        return skins ?? Default();
    }

    /// <summary>The skin with this id, or null.</summary>
    public SkinData? Find(int id) => _skinItems.Find(s => s.SkinThemeId == id);

    /// <summary>Reads and checks the file against the theme list (every skin needs its theme); null when it has errors.</summary>
    public static SkinSettings? Check(ThemeSettings themes, List<ContentError> errors)
    {
        int before = errors.Count;
        SkinSettings? skins = SkinContentCheck.Read<SkinSettings>(PATH, errors, out JsonPositions positions, out string file);
        if (skins is null)
        {
            return null;
        }

        void Error(string path, string rule) => SkinContentCheck.Error(errors, file, positions, path, rule);

        if (skins._skinItems is null || skins._skinItems.Count == 0)
        {
            Error("_skinItems", "must list at least one skin");
            return null;
        }

        var ids = new HashSet<int>();
        for (int i = 0; i < skins._skinItems.Count; i++)
        {
            string at = "_skinItems[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            SkinData? s = skins._skinItems[i];
            if (s is null)
            {
                Error(at, "must be a record, not null");
                continue;
            }

            string id = s._skinThemeId.ToString(CultureInfo.InvariantCulture);
            if (s._skinThemeId < 0)
            {
                Error(at + "._skinThemeId", "must be a skin id 0 or more, is " + id);
            }
            else if (!ids.Add(s._skinThemeId))
            {
                Error(at + "._skinThemeId", "the id " + id + " is given to two skins");
            }
            else if (!HasTheme(themes, s._skinThemeId))
            {
                Error(at + "._skinThemeId", "the skin " + id + " has no theme entry with the same SkinThemeId in " + ThemeSettings.PATH + ".json");
            }

            if (!SkinContentCheck.PictureExists(s._skinSprite))
            {
                Error(at + "._skinSprite", "names no picture: \"" + s._skinSprite + "\"");
            }

            if (s._skinState == SkinState.LockedWithCoin && s._skinPrice < 0)
            {
                Error(at + "._skinPrice", "must be 0 coins or more, is " + s._skinPrice.ToString(CultureInfo.InvariantCulture));
            }

            if (s._skinState == SkinState.LockedWithVideo && s._maxWatchVideoCount < 1)
            {
                Error(at + "._maxWatchVideoCount", "must be 1 video or more, is " + s._maxWatchVideoCount.ToString(CultureInfo.InvariantCulture));
            }

            if (s._skinName is null)
            {
                Error(at + "._skinName", "must be a text, not null");
            }
        }

        SkinData? first = skins._skinItems.Find(s => s?._skinThemeId == ThemeSettings.DEFAULT_SKIN_ID);
        if (first is null)
        {
            Error("_skinItems", "must hold the skin id " + ThemeSettings.DEFAULT_SKIN_ID.ToString(CultureInfo.InvariantCulture) + ", the skin every new player wears");
        }
        else if (first._skinState != SkinState.Free)
        {
            Error("_skinItems[" + skins._skinItems.IndexOf(first).ToString(CultureInfo.InvariantCulture) + "]._skinState", "the skin every new player wears must be Free");
        }

        return SkinContentCheck.HasErrors(errors, before) ? null : skins;
    }

    private static bool HasTheme(ThemeSettings themes, int id)
    {
        foreach (ThemeData t in themes.ThemeData)
        {
            if (t.SkinThemeId == id)
            {
                return true;
            }
        }

        return false;
    }
}
