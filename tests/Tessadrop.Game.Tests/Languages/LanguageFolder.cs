/*
 * Builds a small language folder tree under the system's temp path, for tests that need missing or
 * broken files. The constructor writes the language list and a minimal pair of files per language,
 * Write adds or replaces single files, and Dispose removes the tree. A test passes Root to its
 * host as the assets folder.
 */
namespace Tessadrop.Game.Tests.Languages;

/// <summary>A throw-away assets folder with language files written by a test.</summary>
public sealed class LanguageFolder : IDisposable
{
    public LanguageFolder(params string[] languages)
    {
        Root = Path.Combine(Path.GetTempPath(), "tessadrop-lang-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Verbarium", "Languages"));
        Write("LanguagesPathKeyword", string.Join("\n", languages) + "\n");
        foreach (string language in languages)
        {
            Write(language + "/LanguageKeyword", language + "\n");
            Write(language + "/LanguageText", "COMMENT_FUN = fun in " + language + "\n");
        }
    }

    public string Root { get; }

    /// <summary>Writes a file under the language folders (path without the .txt).</summary>
    public void Write(string path, string text)
    {
        string full = Path.Combine(Root, "Verbarium", "Languages", path + ".txt");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void Dispose()
    {
        // A file that is still held open must not fail a test that has otherwise passed; the
        // folder then simply stays behind.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
