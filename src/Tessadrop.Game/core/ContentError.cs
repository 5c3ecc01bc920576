namespace Tessadrop.Game.Core;

/// <summary>
/// One finding of the content check: the file, where in it (when known), the field path ("Stage.Tunnel[2].id") and
/// the rule it breaks. Errors keep a stage from being built; warnings only point at data that does nothing.
/// </summary>
public sealed record ContentError(string File, int Line, int Column, string FieldPath, string Rule, ContentError.Level Severity = ContentError.Level.Error)
{
    public enum Level
    {
        Error,
        Warning,
    }

    public bool IsError => Severity == Level.Error;

    /// <summary>"file(line,col): error path: rule" when the line is known, else "file: error path: rule".</summary>
    public override string ToString()
    {
        string where = Line > 0 ? $"{File}({Line},{Column})" : File;
        string what = Severity == Level.Error ? "error" : "warning";
        return FieldPath.Length > 0 ? $"{where}: {what} {FieldPath}: {Rule}" : $"{where}: {what} {Rule}";
    }
}
