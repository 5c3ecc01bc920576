using System.Globalization;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Core.Codes;

namespace Tessadrop.Game.Meta.Stages;

/// <summary>
/// "My stages" over stage select: the player's own stages, five to a page, each with play, copy code, duplicate and
/// delete (after a confirmation). In a wide window the card takes the width: the list stands on the left, the chosen
/// stage's name, stars and actions on the right; the same objects carry both placements, so a resize keeps the chosen
/// row and an open question. The list is read from the stage files each time it opens or changes, so what it
/// shows is what is on disk; files that do not read are counted, never touched. Keys: Up and Down choose a row,
/// Enter plays it, E edits it, C copies its code, N creates a new one, Delete asks to delete it, Left and Right turn pages, Esc closes (or cancels the question).
/// </summary>
public sealed class MyStagesPanel : Behaviour
{
    public const int ROWS_PER_PAGE = 5;
    public const int ORDER = 35;
    public const float ROW_HEIGHT = 230f;
    public const float ROWS_TOP = 200f;

    /// <summary>The landscape card and its list: five lower rows on the left, the chosen stage's actions on the right.</summary>
    public static readonly Vector2 LandscapeCard = new(1540f, 900f);
    public const float LANDSCAPE_ROW_HEIGHT = 125f;
    public const float LANDSCAPE_ROWS_TOP = 170f;
    public const float LANDSCAPE_LIST_WIDTH = 840f;
    public const float LANDSCAPE_DETAIL_WIDTH = 580f;

    // The chosen row stands out from the others by a light sage.
    private static readonly Color _SelectedRow = new(0.8f, 0.87f, 0.85f, 1f);

    /// <summary>The stars not earned yet, pale ink on the light row.</summary>
    public const string PALE_STAR = "#2B3A3A40";

    public RectTransform? Rows;
    public Text? Empty;
    public Text? Broken;
    public Text? PageText;
    public GameObject? Confirm;
    public Text? ConfirmText;

    /// <summary>The landscape side of the chosen stage: its name, stars, state and action buttons.</summary>
    public GameObject? Detail;
    public Text? DetailName;
    public Text? DetailStars;
    public Text? DetailState;

    /// <summary>Where copies, refusals and the like are said.</summary>
    public CodeShortcuts? Messages;

    public List<CustomStage> Stages { get; private set; } = [];

    public int Page { get; private set; }

    public int Selected { get; private set; }

    /// <summary>The stage the confirmation asks about; null while no question is open.</summary>
    public CustomStage? Deleting { get; private set; }

    public bool IsOpen => GameObject.ActiveSelf;

    [NotCopied]
    private readonly List<(Image Background, CustomStage Stage)> _Rows = [];

    private static string DataPath => World.Current.DataPath;

    public static MyStagesPanel Build()
    {
        GameObject root = DialogBuilder.Canvas("my_stages", ORDER);
        MyStagesPanel panel = root.AddComponent<MyStagesPanel>();
        DialogBuilder.Shade(root.Transform);
        Image card = DialogBuilder.Card(root.Transform, new Vector2(1000f, 1600f), Vector2.Zero);
        card.RectTransform!.InLandscape(LayoutPlacement.At(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, LandscapeCard));
        Text title = UiBuilder.Words(card.Transform, "title", MLKeys.MY_STAGES_TITLE, 60f, Alignment.MiddleCenter, UiPalette.Ink);
        title.RectTransform!.Band(1f, 1f, -40f, 100f);
        DialogBuilder.CloseButton(card.Transform, panel.Close);
        Button create = DialogBuilder.TextButton(card.Transform, "button_create", MLKeys.MY_STAGES_CREATE, new Vector2(-330f, -90f), new Vector2(320f, 90f), UiPalette.Coral, 36f, badge: "N");
        create.OnClick.AddListener(panel.Create);
        Landscape(create.GameObject.RectTransform!, new Vector2(-LandscapeCard.X * 0.5f + 240f, -90f));

        panel.Rows = UiBuilder.Element(card.Transform, "rows");
        panel.Rows.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -ROWS_TOP + 40f), new Vector2(920f, ROW_HEIGHT * ROWS_PER_PAGE))
            .InLandscape(LayoutPlacement.At(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -LANDSCAPE_ROWS_TOP), new Vector2(LANDSCAPE_LIST_WIDTH, LANDSCAPE_ROW_HEIGHT * ROWS_PER_PAGE)));
        panel.Empty = UiBuilder.Words(card.Transform, "empty", MLKeys.MY_STAGES_EMPTY, 44f, Alignment.MiddleCenter, UiPalette.Ink);
        panel.Empty.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 400f));
        panel.Broken = UiBuilder.Label(card.Transform, "broken", string.Empty, 34f, Alignment.MiddleCenter, UiPalette.Coral);
        panel.Broken.RectTransform!.Band(0f, 0f, 150f, 90f)
            .InLandscape(LayoutPlacement.At(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-40f, 12f), new Vector2(LANDSCAPE_DETAIL_WIDTH, 160f)));

        // In landscape the page turns under the list, at the list's middle.
        float listMiddle = -LandscapeCard.X * 0.5f + 40f + (LANDSCAPE_LIST_WIDTH * 0.5f);
        float pageRow = -LANDSCAPE_ROWS_TOP - (LANDSCAPE_ROW_HEIGHT * ROWS_PER_PAGE) - 55f;
        Button previous = DialogBuilder.TextButton(card.Transform, "button_previous", "<", new Vector2(-300f, -1520f), new Vector2(160f, 100f), UiPalette.Sage, isName: true);
        previous.OnClick.AddListener(() => panel.TurnPage(-1));
        Landscape(previous.GameObject.RectTransform!, new Vector2(listMiddle - 260f, pageRow));
        Button next = DialogBuilder.TextButton(card.Transform, "button_next", ">", new Vector2(300f, -1520f), new Vector2(160f, 100f), UiPalette.Sage, isName: true);
        next.OnClick.AddListener(() => panel.TurnPage(1));
        Landscape(next.GameObject.RectTransform!, new Vector2(listMiddle + 260f, pageRow));
        panel.PageText = UiBuilder.Label(card.Transform, "page", string.Empty, 44f, Alignment.MiddleCenter, UiPalette.Ink);
        panel.PageText.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -1520f), new Vector2(300f, 100f));
        Landscape(panel.PageText.RectTransform!, new Vector2(listMiddle, pageRow));
        BuildDetail(panel, card.Transform);

        // The question sits over the list and takes the clicks meant for it.
        GameObject confirm = GameObject.CreateChild(root.Transform, "confirm", rectTransform: true);
        confirm.RectTransform!.FillParent();
        DialogBuilder.Shade(confirm.Transform);
        Image question = DialogBuilder.Card(confirm.Transform, new Vector2(880f, 520f), Vector2.Zero);
        panel.ConfirmText = UiBuilder.Label(question.Transform, "text", string.Empty, 46f, Alignment.MiddleCenter, UiPalette.Ink);
        panel.ConfirmText.RectTransform!.Band(1f, 1f, -40f, 260f);
        DialogBuilder.TextButton(question.Transform, "button_delete", MLKeys.MY_STAGES_DELETE, new Vector2(-200f, -400f), new Vector2(340f, 120f), UiPalette.Coral, badge: "Enter")
            .OnClick.AddListener(panel.ConfirmDelete);
        DialogBuilder.TextButton(question.Transform, "button_cancel", MLKeys.COMMON_CANCEL, new Vector2(200f, -400f), new Vector2(340f, 120f), UiPalette.Sage, badge: "Esc")
            .OnClick.AddListener(panel.CancelDelete);
        confirm.SetActive(false);
        panel.Confirm = confirm;
        root.SetActive(false);
        return panel;
    }

    public void Open()
    {
        GameObject.SetActive(true);
        ModalGate.Open(this);
        Refresh();
    }

    public void Close()
    {
        CancelDelete();
        GameObject.SetActive(false);
        ModalGate.Close(this);
    }

    /// <summary>Reads the stage files again and shows the current page.</summary>
    public void Refresh()
    {
        var problems = new List<ContentError>();
        Stages = CustomStageStore.Load(DataPath, problems);
        foreach (ContentError problem in problems)
        {
            Log.Warning("My stages: " + problem);
        }

        int files = problems.Select(p => p.File).Distinct().Count();
        if (Broken.Alive())
        {
            if (files > 0)
            {
                MLLabel.Set(Broken, MLKeys.MY_STAGES_BROKEN, files);
            }
            else
            {
                MLLabel.SetName(Broken, string.Empty);
            }
        }

        int pages = Math.Max(1, (Stages.Count + ROWS_PER_PAGE - 1) / ROWS_PER_PAGE);
        Page = Math.Clamp(Page, 0, pages - 1);
        Selected = Math.Clamp(Selected, 0, Math.Max(0, Math.Min(ROWS_PER_PAGE, Stages.Count - (Page * ROWS_PER_PAGE)) - 1));
        if (PageText.Alive())
        {
            MLLabel.SetName(PageText, (Page + 1).ToString(CultureInfo.InvariantCulture) + " / " + pages.ToString(CultureInfo.InvariantCulture));
        }

        Empty.OrNull()?.GameObject.SetActive(Stages.Count == 0);
        BuildRows();
    }

    public void TurnPage(int by)
    {
        int pages = Math.Max(1, (Stages.Count + ROWS_PER_PAGE - 1) / ROWS_PER_PAGE);
        int page = Math.Clamp(Page + by, 0, pages - 1);
        if (page != Page)
        {
            Page = page;
            Selected = 0;
            PlaySe(SoundManager.Se.Decide);
            Refresh();
        }
    }

    /// <summary>Plays one of My stages on the game board.</summary>
    public void Play(CustomStage stage)
    {
        if (!FadeManager.IsTransition)
        {
            return;
        }

        PlaySe(SoundManager.Se.Decide);
        GameScenes.PlayCustom(stage.Asset, stage.Id);
        ModalGate.Close(this);
        SceneTransition.BlackOutThen(static () => SceneTransition.LoadScene(Define.TessadropScene.Game, nameof(MyStagesPanel)));
    }

    /// <summary>Opens the editor on one of My stages; saving there writes the same file.</summary>
    public void Edit(CustomStage stage)
    {
        PlaySe(SoundManager.Se.Decide);
        ModalGate.Close(this);
        Editor.StageEditor.Open(stage);
    }

    /// <summary>Opens the editor on a new stage.</summary>
    public void Create()
    {
        PlaySe(SoundManager.Se.Decide);
        ModalGate.Close(this);
        Editor.StageEditor.Open((CustomStage?)null);
    }

    /// <summary>Copies a verified stage's code; a stage its own solution does not clear is not shared.</summary>
    public void CopyCode(CustomStage stage)
    {
        if (!stage.Verified)
        {
            PlaySe(SoundManager.Se.Cancel);
            Messages.OrNull()?.Show(MLKeys.CODE_NOT_VERIFIED);
            return;
        }

        PlatformServices.Clipboard.SetText(StageCode.EncodeStage(stage.Asset, stage.Name));
        PlaySe(SoundManager.Se.Decide);
        Messages.OrNull()?.Show(MLKeys.CODE_STAGE_COPIED);
    }

    public void Duplicate(CustomStage stage)
    {
        var problems = new List<ContentError>();
        string name = MLManager.Texts.Format(MLKeys.MY_STAGES_COPY_NAME, stage.Name);
        if (CustomStageStore.Duplicate(DataPath, stage, name, problems) is null)
        {
            Log.Warning("My stages: the copy of " + stage.Id + " was not saved: " + string.Join("; ", problems));
            Messages.OrNull()?.Show(MLKeys.CODE_STAGE_NOT_SAVED);
            PlaySe(SoundManager.Se.Cancel);
            return;
        }

        PlaySe(SoundManager.Se.Decide);
        Refresh();
    }

    public void AskDelete(CustomStage stage)
    {
        Deleting = stage;
        if (ConfirmText.Alive())
        {
            MLLabel.Set(ConfirmText, MLKeys.MY_STAGES_CONFIRM_DELETE, stage.Name);
        }

        Confirm.OrNull()?.SetActive(true);
        PlaySe(SoundManager.Se.Decide);
    }

    public void ConfirmDelete()
    {
        if (Deleting is not { } stage)
        {
            return;
        }

        CustomStageStore.Delete(DataPath, stage.Id);
        CancelDelete();
        PlaySe(SoundManager.Se.Decide);
        Refresh();
    }

    public void CancelDelete()
    {
        Deleting = null;
        Confirm.OrNull()?.SetActive(false);
    }

    protected override void Update()
    {
        if (!ModalGate.HasKeys(this))
        {
            return;
        }

        if (Deleting is not null)
        {
            if (Input.GetKeyDown(Key.Enter))
            {
                ConfirmDelete();
            }
            else if (Input.GetKeyDown(Key.Escape))
            {
                CancelDelete();
            }

            return;
        }

        int onPage = _Rows.Count;
        if (Input.GetKeyDown(Key.Escape))
        {
            Close();
        }
        else if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.PageUp))
        {
            TurnPage(-1);
        }
        else if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.PageDown))
        {
            TurnPage(1);
        }
        else if (onPage > 0 && (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.Down)))
        {
            Selected = (Selected + (Input.GetKeyDown(Key.Up) ? onPage - 1 : 1)) % onPage;
            Highlight();
        }
        else if (Input.GetKeyDown(Key.N))
        {
            Create();
        }
        else if (onPage > 0 && Input.GetKeyDown(Key.C) && !Input.Control)
        {
            CopyCode(_Rows[Selected].Stage);
        }
        else if (onPage > 0 && Input.GetKeyDown(Key.E))
        {
            Edit(_Rows[Selected].Stage);
        }
        else if (onPage > 0 && Input.GetKeyDown(Key.Enter))
        {
            Play(_Rows[Selected].Stage);
        }
        else if (onPage > 0 && Input.GetKeyDown(Key.Delete))
        {
            AskDelete(_Rows[Selected].Stage);
        }
    }

    protected override void OnDestroy() => ModalGate.Close(this);

    private void BuildRows()
    {
        if (!Rows.Alive())
        {
            return;
        }

        foreach ((Image background, _) in _Rows)
        {
            GameObject.Destroy(background.GameObject);
        }

        _Rows.Clear();
        int first = Page * ROWS_PER_PAGE;
        for (int i = first; i < Math.Min(Stages.Count, first + ROWS_PER_PAGE); i++)
        {
            _Rows.Add((BuildRow(Rows, i - first, Stages[i]), Stages[i]));
        }

        Highlight();
    }

    private Image BuildRow(RectTransform rows, int index, CustomStage stage)
    {
        Image row = UiBuilder.Fill(rows, "row_" + index.ToString(CultureInfo.InvariantCulture), UiPalette.Ground, SpriteFactory.RoundedRectangle(96, 96, 30f, "my_stage_row"), sliced: true);
        var top = new Vector2(0.5f, 1f);
        row.RectTransform!.PlaceInBoth(
            LayoutPlacement.At(top, top, new Vector2(0f, -index * ROW_HEIGHT), new Vector2(920f, ROW_HEIGHT - 20f)),
            LayoutPlacement.At(top, top, new Vector2(0f, -index * LANDSCAPE_ROW_HEIGHT), new Vector2(LANDSCAPE_LIST_WIDTH, LANDSCAPE_ROW_HEIGHT - 14f)));
        Button pick = row.GameObject.AddComponent<Button>();
        pick.TargetGraphic = row;
        int chosen = index;
        pick.OnClick.AddListener(() => Choose(chosen));

        // The row's texts sit at its top in portrait (its buttons below) and at its middle in landscape.
        const float LANDSCAPE_TEXT_Y = -((LANDSCAPE_ROW_HEIGHT - 14f) - 80f) * 0.5f;
        Text name = UiBuilder.Name(row.Transform, "name", stage.Name, 46f, Alignment.MiddleLeft, UiPalette.Ink);
        PlaceInRow(name.RectTransform!, new Vector2(0f, 1f), new Vector2(30f, -10f), new Vector2(30f, LANDSCAPE_TEXT_Y), new Vector2(400f, 80f), new Vector2(420f, 80f));
        FitOnOneLine(name, stage.Name, 400f);

        // The best stars of its clears, as a shipped stage's card shows them; none before the first.
        int best = CustomStageStars.Best(DataPath, stage);
        Text stars = UiBuilder.Label(row.Transform, "stars", best > 0 ? StageSelect.StarsText(best, PALE_STAR) : string.Empty, 44f, Alignment.MiddleCenter, UiPalette.Ink);
        stars.Wrap = false;
        PlaceInRow(stars.RectTransform!, Vector2.One, new Vector2(-310f, -10f), new Vector2(-250f, LANDSCAPE_TEXT_Y), new Vector2(150f, 80f));
        Text state = UiBuilder.Words(row.Transform, "state", stage.Verified ? MLKeys.MY_STAGES_VERIFIED : MLKeys.MY_STAGES_UNVERIFIED, 34f, Alignment.MiddleRight, stage.Verified ? UiPalette.Bar : UiPalette.Coral);
        PlaceInRow(state.RectTransform!, Vector2.One, new Vector2(-30f, -10f), new Vector2(-20f, LANDSCAPE_TEXT_Y), new Vector2(220f, 80f), new Vector2(280f, 80f));

        // In landscape the chosen row's actions stand on the right side instead.
        var actions = Actions();
        for (int a = 0; a < actions.Length; a++)
        {
            Button button = DialogBuilder.TextButton(row.Transform, "button_" + a.ToString(CultureInfo.InvariantCulture), actions[a].Key, new Vector2(-368f + (a * 184f), -150f), new Vector2(172f, 84f), actions[a].Fill, 30f);
            Action<CustomStage> act = actions[a].Do;
            button.OnClick.AddListener(() => act(stage));
            button.GameObject.RectTransform!.OnlyInPortrait();
        }

        return row;
    }

    private const float DETAIL_NAME_SIZE = 50f;
    private const float LEAST_NAME_SIZE = 32f;

    /// <summary>
    /// A name of up to the editor's longest stays on its line: a smaller size first, then cut with an ellipsis, since
    /// a second line would run into the row's buttons.
    /// </summary>
    private static void FitOnOneLine(Text text, string name, float width)
    {
        text.Wrap = false;
        MLLabel.SetName(text, name);
        while (text.PreferredWidth > width && text.FontSize > LEAST_NAME_SIZE)
        {
            text.FontSize -= 2f;
        }

        for (int keep = name.Length - 1; text.PreferredWidth > width && keep > 0; keep--)
        {
            MLLabel.SetName(text, name[..keep].TrimEnd() + "…");
        }
    }

    private static void PlaceInRow(RectTransform rt, Vector2 corner, Vector2 portrait, Vector2 landscape, Vector2 landscapeSize, Vector2? portraitSize = null) =>
        rt.PlaceInBoth(LayoutPlacement.At(corner, corner, portrait, portraitSize ?? landscapeSize), LayoutPlacement.At(corner, corner, landscape, landscapeSize));

    private void Highlight()
    {
        for (int i = 0; i < _Rows.Count; i++)
        {
            _Rows[i].Background.Color = i == Selected ? _SelectedRow : UiPalette.Ground;
        }

        if (!Detail.Alive())
        {
            return;
        }

        Detail.SetActive(_Rows.Count > 0);
        if (_Rows.Count == 0)
        {
            return;
        }

        CustomStage chosen = _Rows[Selected].Stage;
        if (DetailName.Alive())
        {
            DetailName.FontSize = DETAIL_NAME_SIZE;
            FitOnOneLine(DetailName, chosen.Name, LANDSCAPE_DETAIL_WIDTH - 20f);
        }

        if (DetailStars.Alive())
        {
            int best = CustomStageStars.Best(DataPath, chosen);
            MLLabel.SetName(DetailStars, best > 0 ? StageSelect.StarsText(best, PALE_STAR) : string.Empty);
        }

        if (DetailState.Alive())
        {
            MLLabel.Set(DetailState, chosen.Verified ? MLKeys.MY_STAGES_VERIFIED : MLKeys.MY_STAGES_UNVERIFIED);
            DetailState.Color = chosen.Verified ? UiPalette.Bar : UiPalette.Coral;
        }
    }

    /// <summary>Chooses a row of the page (a click on it, or the keys).</summary>
    public void Choose(int row)
    {
        if (row >= 0 && row < _Rows.Count && row != Selected)
        {
            Selected = row;
            Highlight();
        }
    }

    /// <summary>What a row's action buttons do, in their order on the row and on the landscape side.</summary>
    private (string Key, Color Fill, string? Badge, Action<CustomStage> Do)[] Actions() =>
    [
        (MLKeys.MY_STAGES_PLAY, UiPalette.Coral, "Enter", Play),
        (MLKeys.MY_STAGES_EDIT, UiPalette.Sage, "E", Edit),
        (MLKeys.MY_STAGES_SHARE, UiPalette.Sage, "C", CopyCode),
        (MLKeys.MY_STAGES_DUPLICATE, UiPalette.Sage, null, Duplicate),
        (MLKeys.MY_STAGES_DELETE, UiPalette.Pad, "Delete", AskDelete),
    ];

    private static void BuildDetail(MyStagesPanel panel, Transform card)
    {
        // A container shown in landscape only; the detail inside it is switched by whether there is a stage.
        RectTransform side = UiBuilder.Element(card, "side");
        side.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-40f, -LANDSCAPE_ROWS_TOP), new Vector2(LANDSCAPE_DETAIL_WIDTH, 620f));
        side.OnlyInLandscape(LayoutPlacement.Of(side));
        RectTransform detail = UiBuilder.Element(side, "detail");
        detail.FillParent();
        panel.Detail = detail.GameObject;
        panel.DetailName = UiBuilder.Name(detail, "name", string.Empty, DETAIL_NAME_SIZE, Alignment.MiddleCenter, UiPalette.Ink);
        panel.DetailName.RectTransform!.Band(1f, 1f, 0f, 80f);
        panel.DetailStars = UiBuilder.Label(detail, "stars", string.Empty, 44f, Alignment.MiddleLeft, UiPalette.Ink);
        panel.DetailStars.Wrap = false;
        panel.DetailStars.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(20f, -90f), new Vector2(200f, 70f));
        panel.DetailState = UiBuilder.Words(detail, "state", MLKeys.MY_STAGES_UNVERIFIED, 34f, Alignment.MiddleRight, UiPalette.Coral);
        panel.DetailState.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-20f, -90f), new Vector2(340f, 70f));
        var actions = panel.Actions();
        for (int a = 0; a < actions.Length; a++)
        {
            Button button = DialogBuilder.TextButton(detail, "button_" + a.ToString(CultureInfo.InvariantCulture), actions[a].Key, new Vector2(0f, -188f - (a * 82f)), new Vector2(500f, 72f), actions[a].Fill, 36f, badge: actions[a].Badge);
            Action<CustomStage> act = actions[a].Do;
            button.OnClick.AddListener(() =>
            {
                if (panel._Rows.Count > 0)
                {
                    act(panel._Rows[panel.Selected].Stage);
                }
            });
        }
    }

    /// <summary>A button or label hung from the card's top centre takes another position in landscape.</summary>
    private static void Landscape(RectTransform rt, Vector2 position) =>
        rt.InLandscape(LayoutPlacement.Of(rt) with { AnchoredPosition = position });

    private static void PlaySe(SoundManager.Se se) => Singleton<SoundManager>.Instance.OrNull()?.PlaySe(se);
}
