namespace Tessadrop.Game.Meta.Verbarium;

/// <summary>The languages the game ships: their folder names (a language's index is its place here) and display names.</summary>
public sealed class MLLoader
{
    private readonly List<string> _pathKeyword = [];
    private readonly List<string> _keyword = [];

    public MLLoader()
    {
        SetLanguageKey();
    }

    /// <summary>Folder names, in the order of the list file.</summary>
    public IReadOnlyList<string> PathKeywords => _pathKeyword;

    /// <summary>Display names, in the same order.</summary>
    public IReadOnlyList<string> Keywords => _keyword;

    /// <summary>The folder names of a list file's text, one a line, empty lines left out.</summary>
    public static List<string> ParseFolderNames(string text)
    {
        var names = new List<string>();
        foreach ((int _, string line) in MLTable.Lines(text))
        {
            string name = line.Trim();
            if (name.Length > 0)
            {
                names.Add(name);
            }
        }

        return names;
    }

    /// <summary>The position of a folder name (exact), or -1.</summary>
    public int IndexOf(string name) => _pathKeyword.IndexOf(name);

    private void SetLanguageKey()
    {
        string listPath = MLDefinition.basePathTextSimple + MLDefinition.RESOURCE_PATH_KEYWORD;
        TextAsset? list = Resources.Load<TextAsset>(listPath);
        if (list is null)
        {
            Log.Error(MLDefinition.FileNameOf(listPath) + ": error: the list of languages is missing; the English texts are shown");
            return;
        }

        foreach (string folder in ParseFolderNames(list.Text))
        {
            string keywordPath = MLDefinition.basePathTextSimple + "/" + folder + MLDefinition.RESOURCE_KEYWORD;
            string? display = null;
            if (Resources.Load<TextAsset>(keywordPath) is { } keyword)
            {
                foreach ((int _, string line) in MLTable.Lines(keyword.Text))
                {
                    display = line.Trim();
                    break;
                }
            }

            if (string.IsNullOrEmpty(display))
            {
                Log.Warning(MLDefinition.FileNameOf(keywordPath) + ": warning: no display name; the folder name is shown");
                display = folder;
            }

            _pathKeyword.Add(folder);
            _keyword.Add(display);
        }
    }
}
