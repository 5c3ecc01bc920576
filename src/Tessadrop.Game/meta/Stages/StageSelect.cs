using System.Globalization;

namespace Tessadrop.Game.Meta.Stages;

/// <summary>
/// The stage select screen: every stage of the play order as a panel on the pages of a paged view, five to a row,
/// locked, open or cleared as the save data had it when the screen opened, numbered by its place in the order. A
/// tap on an open panel remembers the stage and goes into the game on it. Progress is one chain: clearing a stage
/// opens the next one of the order, nothing else (<see cref="SaveManager.ClearStage"/>).
/// </summary>
public sealed class StageSelect : Behaviour
{
    /// <summary>Panels per row.</summary>
    public static readonly int Row = StageSelectTemplates.SLOTS_PER_ROW;

    /// <summary>
    /// Panels per page: five rows of five. Phones with tall notched screens take six rows; a desktop window has no
    /// such screen.
    /// </summary>
    public const int PAGE_SIZE = 25;

    public const float FADE_TIME = 0.5f;

    public DataStageOrder _DataStageOrder = new();

    /// <summary>Its gimmick tutorial list marks the stages that open with an illustrated tutorial.</summary>
    public DataStageSetting _DataStageSetting = new();

    /// <summary>The chapters, a page each with a header; null pages the order 25 stages at a time.</summary>
    public DataStageChapters? _DataStageChapters;

    /// <summary>The template of a chapter's header on its page.</summary>
    public GameObject? _ChapterHeaderTemplate;

    /// <summary>One empty page of the view.</summary>
    public GameObject? _PageTemplate;

    public int _MaxPage;

    /// <summary>Shows how many stages of the order are cleared, when the screen has such a label.</summary>
    public Text? _ProgressText;

    /// <summary>The ring that shows which panel the keys (or the gamepad) are on.</summary>
    public RectTransform? FocusRing;

    [NotCopied]
    private readonly List<Transform?> _Slots = [];
    [NotCopied]
    private readonly List<Button?> _Open = [];
    [NotCopied]
    private CustomScrollViewBase? _View;
    [NotCopied]
    private int _Focus = -1;

    // The page the ring asked the view to glide to; until it is there, the view's page is not the ring's to follow.
    [NotCopied]
    private int _AskedPage = -1;

    /// <summary>The place in the play order (0 first) of the panel under the focus ring; -1 before the keys are used.</summary>
    public int Focus => _Focus;

    /// <summary>
    /// Moves the focus ring by a number of panels in the play order (Down one on, Up one back), turning the page
    /// when it leaves the one on screen; the first move lands on the stage chosen last.
    /// </summary>
    public void MoveFocus(int step)
    {
        if (_Slots.Count == 0)
        {
            return;
        }

        // Up from the first stage of the order reaches the buttons above the pages; Down from the last of them comes back.
        if (_EntryFocus >= 0)
        {
            int entry = _EntryFocus + step;
            if (entry >= Entries.Count)
            {
                _EntryFocus = -1;
                _Focus = FirstOfPage(_View.Alive() ? _View.GetCurrentPageIndex() : PageOf(Math.Max(0, _Focus)));
                PlaceRing();
            }
            else if (entry >= 0)
            {
                _EntryFocus = entry;
                PlaceRingOn(Entries[entry].Transform);
            }

            return;
        }

        if (step < 0 && _Focus == 0 && Entries.Count > 0)
        {
            _EntryFocus = Entries.Count - 1;
            PlaceRingOn(Entries[_EntryFocus].Transform);
            return;
        }

        if (_Focus < 0)
        {
            int selected = Singleton<SaveManager>.Instance.OrNull()?.Config.RecordSelectStageIndex ?? 1;
            _Focus = Math.Clamp(_DataStageOrder.ConvertStageNoToOrderNo(selected) - 1, 0, _Slots.Count - 1);
        }
        else
        {
            _Focus = Math.Clamp(_Focus + step, 0, _Slots.Count - 1);
        }

        if (_View.Alive() && PageOf(_Focus) != _View.GetCurrentPageIndex())
        {
            _AskedPage = PageOf(_Focus);
            _View.SetCurrentPageIndex(_AskedPage);
        }

        PlaceRing();
    }

    /// <summary>The page turned (by its arrows or keys): the focus keeps its place on the page it lands on.</summary>
    public void FollowPage(int page)
    {
        if (_Focus < 0 || _Slots.Count == 0 || PageOf(_Focus) == page)
        {
            return;
        }

        // The same place on the new page, or its last stage when that page is shorter.
        int offset = _Focus - FirstOfPage(PageOf(_Focus));
        int first = FirstOfPage(page);
        int last = first;
        while (last + 1 < _Slots.Count && PageOf(last + 1) == page)
        {
            last++;
        }

        _Focus = Math.Clamp(first + offset, first, last);
        PlaceRing();
    }

    /// <summary>Plays the stage under the focus ring, as a tap on its panel would; a locked one does nothing.</summary>
    public bool PressFocus()
    {
        if (_EntryFocus >= 0 && _EntryFocus < Entries.Count)
        {
            DialogBuilder.Press(Entries[_EntryFocus]);
            return true;
        }

        if (_Focus < 0 || _Focus >= _Open.Count || _Open[_Focus] is not { } button || !button.Alive())
        {
            return false;
        }

        button.Press();
        return true;
    }

    protected override void Update()
    {
        if (_Focus < 0 || _EntryFocus >= 0 || !_View.Alive())
        {
            return;
        }

        int page = _View.GetCurrentPageIndex();
        if (_AskedPage >= 0)
        {
            if (page == _AskedPage)
            {
                _AskedPage = -1;
            }

            return;
        }

        if (page != PageOf(_Focus))
        {
            FollowPage(page);
        }
    }

    private int FirstOfPage(int page)
    {
        for (int i = 0; i < _Slots.Count; i++)
        {
            if (PageOf(i) >= page)
            {
                return i;
            }
        }

        return Math.Max(0, _Slots.Count - 1);
    }

    private void PlaceRing()
    {
        if (_Focus >= 0 && _Slots[_Focus] is { } slot)
        {
            PlaceRingOn(slot);
        }
    }

    private void PlaceRingOn(Transform target)
    {
        if (!FocusRing.Alive())
        {
            return;
        }

        Look.FocusRing.Place(FocusRing, target, new Vector2(10f, 10f));
    }
    /// <summary>Ctrl+V takes stage and layout codes here.</summary>
    public CodeShortcuts? Codes;

    /// <summary>The player's own stages, opened from the button beside the progress.</summary>
    public MyStagesPanel? MyStages;

    /// <summary>Today's stage and the endless stages.</summary>
    public GeneratedStagePanel? Generated;

    /// <summary>The buttons above the pages, in the order the ring walks them before the first stage of a page.</summary>
    public List<Button> Entries { get; } = [];

    /// <summary>The place in <see cref="Entries"/> of the button under the ring; -1 while it is on the stages.</summary>
    public int EntryFocus => _EntryFocus;

    [NotCopied]
    private int _EntryFocus = -1;

    /// <summary>
    /// Fills the view as it starts, before its page dots exist and its default page is shown: the pages, the page
    /// the stage chosen last is on, and one panel per stage of the order. Bound to the view's init-start event.
    /// </summary>
    public void InitStagePages(CustomScrollViewBase view)
    {
        _View = view;
        view._onEventChangePageStart.AddListener(PlayDecide);
        for (int p = 0; p < _MaxPage; p++)
        {
            view.AddPage(NewPage());
        }

        SaveManager? save = Singleton<SaveManager>.Instance.OrNull();
        _Stars = StageStarData.Load();
        int selected = save?.Config.RecordSelectStageIndex ?? 1;
        view.SetDefaultPageIndex(PageOf(Math.Max(0, _DataStageOrder.ConvertStageNoToOrderNo(selected) - 1)));
        FillPanels(view, save);
        if (_ProgressText.Alive())
        {
            _ProgressText.Content = ProgressText(CountStars(), _DataStageOrder.Order.Count * StageStarData.MAX_STARS);
        }

        FadeManager? fade = Singleton<FadeManager>.Instance.OrNull();
        if (fade is not null && fade.GetFade() == FadeManager.Fade.FadeOut)
        {
            fade.BlackIn(FADE_TIME, null);
        }
    }

    /// <summary>An open panel's tap: remember the stage and go into the game on it, behind a fade.</summary>
    public void OnTouchStage(int stageNo)
    {
        // True means no scene change is under way; a second tap while the first one's fade runs is ignored.
        if (!FadeManager.IsTransition)
        {
            return;
        }

        PlaySe(SoundManager.Se.Decide);
        if (Singleton<SaveManager>.Instance.OrNull() is { } save)
        {
            save.Config.RecordSelectStageIndex = stageNo;
            save.Save();
        }

        AttributionInitManager.LogEventSelectStage(stageNo);
        SceneTransition.BlackOutThen(static () => SceneTransition.LoadScene(Define.TessadropScene.Game, "StageSelect"));
    }

    /// <summary>The title bar's button: back into the game on the stage chosen last.</summary>
    public void OnTouchBack()
    {
        if (!FadeManager.IsTransition)
        {
            return;
        }

        PlaySe(SoundManager.Se.Cancel);
        SceneTransition.BlackOutThen(static () => SceneTransition.LoadScene(Define.TessadropScene.Game, "StageSelect"));
    }

    /// <summary>How many stages of the play order the save data has as cleared.</summary>
    public int CountClearedStages()
    {
        SaveManager? save = Singleton<SaveManager>.Instance.OrNull();
        int count = 0;
        foreach (DataStageOrder.OrderData entry in _DataStageOrder.Order)
        {
            if (Record(save, entry.StageNo) is { IsClear: true })
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The page of the stage at a zero-based order position: its chapter's, or its run of 25.</summary>
    public int PageOf(int position) => _DataStageChapters is { } chapters ? chapters.ChapterOf(position + 1) : position / PAGE_SIZE;

    /// <summary>A chapter's header: its name, then the stars its stages show over all they can.</summary>
    public string ChapterHeader(int chapter) => MLManager.Texts.Format(MLKeys.STAGE_SELECT_CHAPTER, ChapterArgs(chapter));

    // The header's words: the chapter's name, the stars its stages show, and the most they can.
    private object[] ChapterArgs(int chapter)
    {
        if (_DataStageChapters is not { } chapters)
        {
            return [string.Empty, 0, 0];
        }

        (int first, int last) = chapters.Span(chapter, _DataStageOrder.Order.Count);
        IEnumerable<int> stages = _DataStageOrder.Order.Skip(first - 1).Take(last - first + 1).Select(static o => o.StageNo);
        int got = _Stars.Total(stages, Singleton<SaveManager>.Instance.OrNull());
        return [MLManager.Texts.Get(chapters.Chapters[chapter].Key), got, (last - first + 1) * StageStarData.MAX_STARS];
    }

    /// <summary>The stars every stage of the play order shows, together.</summary>
    public int CountStars() => _Stars.Total(_DataStageOrder.Order.Select(static o => o.StageNo), Singleton<SaveManager>.Instance.OrNull());

    /// <summary>The stars a card shows: earned ones in the clear mark's colour, the others pale.</summary>
    public static string StarsText(int stars, string pale = "#FFFFFF66")
    {
        int earned = Math.Clamp(stars, 0, StageStarData.MAX_STARS);
        return "<color=#F27866>" + new string('★', earned) + "</color><color=" + pale + ">" + new string('★', StageStarData.MAX_STARS - earned) + "</color>";
    }

    /// <summary>The progress line: a star, then the stars earned over all there are.</summary>
    public static string ProgressText(int cleared, int total) =>
        "<color=#F27866>★</color>  " + cleared.ToString(CultureInfo.InvariantCulture) + " / " + total.ToString(CultureInfo.InvariantCulture);

    [NotCopied]
    private StageStarData _Stars = new();

    protected override void Awake()
    {
        AdsManager.HideBanner(true);
        _MaxPage = _DataStageChapters is { } chapters ? chapters.Chapters.Count : (_DataStageOrder.Order.Count + PAGE_SIZE - 1) / PAGE_SIZE;
    }

    private static SaveManager.StageData? Record(SaveManager? save, int stageNo) =>
        save is not null && stageNo >= 0 && stageNo < save.Stage.Length ? save.Stage[stageNo] : null;

    private static void PlayDecide() => PlaySe(SoundManager.Se.Decide);

    private static void PlaySe(SoundManager.Se se) => Singleton<SoundManager>.Instance.OrNull()?.PlaySe(se);



    private static Transform? Child(Transform parent, string path)
    {
        Transform? found = parent.Find(path);
        if (found is null)
        {
            Log.Error("StageSelect: the panel template has no '" + path + "' under '" + parent.GameObject.Name + "'");
        }

        return found;
    }

    private GameObject NewPage()
    {
        if (_PageTemplate.Alive())
        {
            return GameObject.Instantiate(_PageTemplate);
        }

        Log.Error("StageSelect: no page template; the pages are left empty of layout");
        return new GameObject("page", rectTransform: true);
    }

    private void FillPanels(CustomScrollViewBase view, SaveManager? save)
    {
        GameObject? rowTemplate = Resources.Load<GameObject>(Define.PATH_TEMPLATE_PANEL_STAGE);
        if (rowTemplate is null)
        {
            Log.Error("StageSelect: no panel template at '" + Define.PATH_TEMPLATE_PANEL_STAGE + "'; the pages stay empty");
            return;
        }

        List<DataStageOrder.OrderData> order = _DataStageOrder.Order;
        Transform? row = null;
        int page = -1;
        int inPage = 0;
        for (int i = 0; i < order.Count; i++)
        {
            int stageNo = order[i].StageNo;
            if (PageOf(i) != page)
            {
                // A chapter's page opens with its header, and its rows start afresh.
                page = PageOf(i);
                inPage = 0;
                AddHeader(view, page);
            }

            if (inPage % Row == 0)
            {
                GameObject created = GameObject.Instantiate(rowTemplate, Vector3.Zero, Quaternion.Identity);
                view.AddItemToPage(page, created);
                row = created.Transform;
            }

            Transform? slot = Child(row!, StageSelectTemplates.PANEL_SLOT + (inPage++ % Row).ToString(CultureInfo.InvariantCulture));
            _Slots.Add(slot);
            _Open.Add(null);
            if (slot is null)
            {
                continue;
            }

            slot.GameObject.SetActive(true);
            SaveManager.StageData? record = Record(save, stageNo);
            if (record is not { IsReleased: true })
            {
                Child(slot, StageSelectTemplates.FACE_LOCK)?.GameObject.SetActive(true);
                continue;
            }

            bool cleared = record.IsClear;
            Transform? face = Child(slot, cleared ? StageSelectTemplates.FACE_CLEAR : StageSelectTemplates.FACE_RELEASE);
            if (face is null)
            {
                continue;
            }

            face.GameObject.SetActive(true);
            Button? open = face.GameObject.GetComponent<Button>();
            open?.OnClick.AddListener(() => OnTouchStage(stageNo));
            _Open[i] = open;
            ShowMarks(face, stageNo, cleared);
            if (Child(face, StageSelectTemplates.DOWN + "/" + StageSelectTemplates.NUM)?.GameObject.GetComponent<Text>() is { } num)
            {
                num.Content += (i + 1).ToString(CultureInfo.InvariantCulture);
            }

            if (cleared && face.Find(StageSelectTemplates.DOWN + "/" + StageSelectTemplates.STARS)?.GameObject.GetComponent<Text>() is { } stars)
            {
                stars.Content = StarsText(_Stars.Shown(stageNo, isClear: true));
            }
        }
    }

    private void AddHeader(CustomScrollViewBase view, int page)
    {
        if (_DataStageChapters is null || !_ChapterHeaderTemplate.Alive())
        {
            return;
        }

        GameObject header = GameObject.Instantiate(_ChapterHeaderTemplate);
        header.Name = StageSelectTemplates.CHAPTER_HEADER;
        header.SetActive(true);
        if (header.GetComponentInChildren<Text>() is { } label)
        {
            MLLabel.Set(label, MLKeys.STAGE_SELECT_CHAPTER, ChapterArgs(page));
        }

        view.AddItemToPage(page, header);
    }

    private void ShowMarks(Transform face, int stageNo, bool cleared)
    {
        if (Child(face, StageSelectTemplates.UP) is not { } up)
        {
            return;
        }

        // The first two stages teach the game; they keep their marker, which takes the clear mark's place.
        if (stageNo is 1 or 2)
        {
            up.Find(StageSelectTemplates.TUTORIAL)?.GameObject.SetActive(true);
            if (cleared && up.Find(StageSelectTemplates.CLEAR_MARK)?.GameObject.GetComponent<Image>() is { } clearMark)
            {
                clearMark.Enabled = false;
            }
        }
        else if (!cleared && Array.IndexOf(_DataStageSetting.GimmickTutorialStageNo, stageNo) >= 0)
        {
            up.Find(StageSelectTemplates.TUTORIAL)?.GameObject.SetActive(true);
        }
    }

}
