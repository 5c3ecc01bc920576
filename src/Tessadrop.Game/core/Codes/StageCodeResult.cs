namespace Tessadrop.Game.Core.Codes;

/// <summary>
/// What reading a code gave: the stage (with its solution and name) for a stage code, the stage number, the stage's
/// fingerprint and the parts for a layout code, or the refusal and an English detail for logs and the content tool.
/// </summary>
public sealed record StageCodeResult
{
    public StageCodeError? Error { get; init; }

    public string Detail { get; init; } = "";

    public StageCode.Kind Kind { get; init; }

    public StageAsset? Stage { get; init; }

    public string Name { get; init; } = "";

    public int StageNo { get; init; }

    public uint Fingerprint { get; init; }

    public List<ClearSetDataElement> Layout { get; init; } = [];

    public bool Ok => Error is null;

    public static StageCodeResult Refused(StageCodeError error, string detail) => new() { Error = error, Detail = detail };
}
