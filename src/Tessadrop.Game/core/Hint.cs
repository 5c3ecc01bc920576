using System.Collections;

namespace Tessadrop.Game.Core;

/// <summary>The hint view: a picture of the stage's solution, captured when the scene opens. It arrives with the hint; the flow skips it while the scene has none.</summary>
public sealed class Hint : Behaviour
{
    /// <summary>The captured solution; null until the capture has finished.</summary>
    public Texture2D? AnswerTex;

    public IEnumerator StartAnswerScreenShot()
    {
        yield break;
    }
}
