using Tessadrop.Engine.UI;
using Tessadrop.Game.Core.Codes;

namespace Tessadrop.Game.Meta.Stages;

/// <summary>
/// Stage and layout codes through the clipboard on the screens that take them: Ctrl+V pastes a code (stage select,
/// the clear view), Ctrl+C copies the board as a layout code (the game screen). What happened shows for a few
/// seconds on a message card, in the player's language; a refused paste changes nothing.
/// </summary>
public sealed class CodeShortcuts : Behaviour
{
    public const float SHOW_SECONDS = 4f;

    /// <summary>The message's card and its text.</summary>
    public GameObject? Card;
    public Text? Message;

    /// <summary>Whether a paste is taken now (the game screen takes one only while the clear view is open).</summary>
    public Func<bool> CanPaste = static () => true;

    /// <summary>The game screen copies its board.</summary>
    public bool CanCopy;

    /// <summary>A dialog open over the screen during which pastes are still taken (My stages).</summary>
    public object? AlsoDuring;

    /// <summary>Stage select lists a stage a paste added.</summary>
    public Action<CodePaste.Outcome>? Added;

    /// <summary>What the last paste did, for the tests and the debug log.</summary>
    public CodePaste.Outcome? LastOutcome { get; private set; }

    [NotCopied]
    private float _ShowFor;

    /// <summary>Above every view and dialog of the screens, so a message about a paste is never hidden.</summary>
    public const int MESSAGE_ORDER = 60;

    /// <summary>Builds the message card, on a canvas of its own near the screen's bottom, and the behaviour that fills it.</summary>
    public static CodeShortcuts Build(float bottom)
    {
        var root = new GameObject("code_message_ui", rectTransform: true);
        root.AddComponent<Canvas>().SortingOrder = MESSAGE_ORDER;
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        RectTransform canvas = root.RectTransform!;
        Image card = UiBuilder.Fill(canvas, "code_message", UiPalette.Bar, SpriteFactory.RoundedRectangle(96, 96, 40f, "code_message_card"), sliced: true);
        card.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, bottom), new Vector2(1000f, 150f));
        card.RaycastTarget = false;
        Text text = UiBuilder.Label(card.Transform, "text", string.Empty, 40f, Alignment.MiddleCenter, UiPalette.Ivory);
        text.RectTransform!.FillParent();
        text.RaycastTarget = false;
        card.GameObject.SetActive(false);
        CodeShortcuts shortcuts = canvas.GameObject.AddComponent<CodeShortcuts>();
        shortcuts.Card = card.GameObject;
        shortcuts.Message = text;
        return shortcuts;
    }

    /// <summary>Takes a pasted text in and shows what it did; a code that opens a stage goes into the game on it.</summary>
    public CodePaste.Outcome Paste(string text)
    {
        SaveManager? save = Singleton<SaveManager>.Instance.OrNull();
        CodePaste.Outcome outcome = CodePaste.Take(text, save, StageRepository.LoadStageOrder() ?? new DataStageOrder(), World.Current.DataPath);
        LastOutcome = outcome;
        if (outcome.Refused || outcome.AddedId is not null)
        {
            PlaySe(outcome.Refused ? SoundManager.Se.Cancel : SoundManager.Se.Decide);
            Show(outcome.TextKey, outcome.Args);
            if (outcome.AddedId is not null)
            {
                Added?.Invoke(outcome);
            }

            return outcome;
        }

        PlaySe(SoundManager.Se.Decide);
        if (outcome.OpenStage is int no && save is not null)
        {
            save.Config.RecordSelectStageIndex = no;
            save.Save();
        }

        if (outcome.PlayCustom is { } custom && outcome.PlayCustomId is { } id)
        {
            GameScenes.PlayCustom(custom, id);
        }
        else
        {
            GameScenes.CustomStage = outcome.PlayCustom;
        }

        SceneTransition.BlackOutThen(static () => SceneTransition.LoadScene(Define.TessadropScene.Game, nameof(CodeShortcuts)));
        return outcome;
    }

    /// <summary>Copies the board as it stands as a layout code for its stage.</summary>
    public void CopyLayout()
    {
        // A generated stage has no number a layout could name: its own code is what is worth sharing.
        if (GeneratedPlays.Playing is { } generated)
        {
            PlatformServices.Clipboard.SetText(generated.Code());
            PlaySe(SoundManager.Se.Decide);
            Show(MLKeys.CODE_STAGE_COPIED);
            return;
        }

        GameManager? gm = Singleton<GameManager>.Instance;
        HistoryManager? history = Singleton<HistoryManager>.Instance;
        if (gm?.CurrentStage is not { } stage || history is null)
        {
            return;
        }

        List<ClearSetDataElement> layout = history.ScreenShot().data.ConvertAll(d => new ClearSetDataElement { x = d.x, y = d.y, h = d.h, parts = d.parts, dir = d.dir });
        PlatformServices.Clipboard.SetText(StageCode.EncodeLayout(gm.StageNo, stage, layout));
        PlaySe(SoundManager.Se.Decide);
        Show(MLKeys.CODE_LAYOUT_COPIED);
    }

    /// <summary>Shows a text of the language tables on the card for a few seconds.</summary>
    public void Show(string key, params object[] args)
    {
        if (!Card.Alive() || !Message.Alive())
        {
            return;
        }

        MLLabel.Set(Message, key, args);
        Card.SetActive(true);
        _ShowFor = SHOW_SECONDS;
    }

    protected override void Update()
    {
        if (_ShowFor > 0f)
        {
            _ShowFor -= Time.UnscaledDeltaTime;
            if (_ShowFor <= 0f && Card.Alive())
            {
                Card.SetActive(false);
            }
        }

        // A fade means the screen is being left; a dialog has the keys, unless it lists what a paste adds.
        bool gated = ModalGate.IsBlocking && !(AlsoDuring is not null && ModalGate.IsOpen(AlsoDuring));
        if (gated || !FadeManager.IsTransition)
        {
            return;
        }

        if (KeyBindings.Pressed(KeyBindings.PASTE_CODE) && CanPaste())
        {
            Paste(PlatformServices.Clipboard.GetText());
        }
        else if (CanCopy && KeyBindings.Pressed(KeyBindings.COPY_LAYOUT))
        {
            CopyLayout();
        }
    }

    private static void PlaySe(SoundManager.Se se) => Singleton<SoundManager>.Instance.OrNull()?.PlaySe(se);
}
