namespace Tessadrop.Game.Core.Codes;

/// <summary>Carries a refusal out of the bit reader to the one place that turns it into a result.</summary>
internal sealed class StageCodeException(StageCodeError error, string detail) : Exception(detail)
{
    public StageCodeError Error { get; } = error;
}
