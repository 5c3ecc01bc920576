using Tessadrop.Engine.UI;

namespace Tessadrop.Game.Core;

/// <summary>Tells the player, on the game screen, why there is no board (a stage file that is missing or broken).</summary>
public sealed class StageMessage : Behaviour
{
    [NotCopied]
    private Text? _Text;

    protected override void Start() => _Text = GetComponent<Text>();

    protected override void Update()
    {
        if (_Text is null)
        {
            return;
        }

        string? error = Singleton<GameManager>.Instance?.StageLoadError;
        string wanted = error is null ? string.Empty : MLManager.Texts.Get(MLKeys.STAGE_CANNOT_SHOW) + "\n" + error;
        if (_Text.Content != wanted)
        {
            _Text.Content = wanted;
        }
    }
}
