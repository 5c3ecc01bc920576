/*
 * Walks up from the test's output folder to the nearest folder that holds Tessadrop.slnx, keeps
 * that path for later callers and throws when no parent has the file; the font path starts from
 * the output folder instead.
 */
namespace Tessadrop.Desktop.Tests;

/// <summary>Finds the repository's own files from the test's output folder.</summary>
internal static class RepoFiles
{
    public static string Root { get; } = FindRoot();

    public static string ShippedFont => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", Text.GameFont.FILE_NAME);

    private static string FindRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Tessadrop.slnx")))
            {
                return d.FullName;
            }
        }

        throw new InvalidOperationException("the repository root (Tessadrop.slnx) is not above " + AppContext.BaseDirectory);
    }
}
