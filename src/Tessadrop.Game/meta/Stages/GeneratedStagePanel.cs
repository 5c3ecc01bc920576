using System.Globalization;
using Tessadrop.Engine.UI;
using Tessadrop.Game.Sim.Solver;

namespace Tessadrop.Game.Meta.Stages;

/// <summary>
/// The panel over stage select for the stages the generator makes: today's stage with the month's calendar of
/// cleared days, or the endless stages with their step of difficulty and the code of the last one. "Play" (or "One
/// more stage") makes the stage in the background while a bar shows how far the search is; Cancel (Esc) stops it and
/// leaves everything as it was, and a stage made goes straight onto the game board. Keys: Up, Down, Left and Right
/// move the ring over the buttons, Enter presses it, C (or Ctrl+C) copies the endless code, Esc cancels or closes.
/// </summary>
public sealed class GeneratedStagePanel : Behaviour
{
    public const int ORDER = 36;
    public const float CARD_WIDTH = 1000f;
    public const float CARD_HEIGHT = 1460f;
    public const float CELL_PITCH_X = 124f;
    public const float CELL_PITCH_Y = 92f;
    public const int WEEKS = 6;

    /// <summary>Seeds tried in a row when one gives no stage, before the panel says it could not make one.</summary>
    public const int SEED_TRIES = 5;

    public Text? Title;
    public Text? Info;
    public Text? Status;
    public Text? Note;
    public Text? Progress;
    public RectTransform? Bar;
    public RectTransform? BarFill;
    public GameObject? Calendar;
    public Text? Month;
    public readonly List<(Image Cell, Text Day)> Cells = [];
    public readonly List<Text> Weekdays = [];

    /// <summary>The endless steps, easiest first; the one the next stage is made at stands out.</summary>
    public GameObject? Ladder;
    public readonly List<Image> Steps = [];
    public Button? Primary;
    public Button? Cancel;
    public Button? Copy;
    public Button? CloseButton;
    public RectTransform? Ring;

    /// <summary>Where copies are said.</summary>
    public CodeShortcuts? Messages;

    /// <summary>Starts the background work for a seed; tests hand in fewer workers.</summary>
    public Func<ulong, StageDifficulty, StageGenerationJob> StartJob = static (seed, difficulty) => new StageGenerationJob(seed, difficulty);

    /// <summary>Starts making the stage as soon as no fade is under way (coming from the clear view's "One more stage").</summary>
    public bool GenerateWhenReady;

    public GeneratedKind Kind { get; private set; }

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>A stage is being made.</summary>
    public bool IsGenerating => _Job is not null;

    /// <summary>The day the panel shows (read from the clock when it opens).</summary>
    public DateOnly Today { get; private set; }

    /// <summary>The place in <see cref="FocusOrder"/> of the button under the ring.</summary>
    public int Focus { get; private set; }

    [NotCopied]
    private StageGenerationJob? _Job;
    [NotCopied]
    private int _EndlessNumber;
    [NotCopied]
    private int _Tries;

    private static readonly Color _DayColor = new(0.93f, 0.91f, 0.86f, 1f);

    public static GeneratedStagePanel Build()
    {
        GameObject root = DialogBuilder.Canvas("generated_stages", ORDER);
        GeneratedStagePanel panel = root.AddComponent<GeneratedStagePanel>();
        DialogBuilder.Shade(root.Transform);
        Image card = DialogBuilder.Card(root.Transform, new Vector2(CARD_WIDTH, CARD_HEIGHT), Vector2.Zero);
        Transform c = card.Transform;
        panel.Title = Line(c, "title", -40f, 100f, 60f, UiPalette.Ink);
        panel.CloseButton = DialogBuilder.CloseButton(c, panel.Close);
        panel.Info = Line(c, "info", -150f, 64f, 44f, UiPalette.Bar);
        panel.Status = Line(c, "status", -220f, 60f, 38f, UiPalette.Ink);
        panel.Calendar = BuildCalendar(c, panel);
        panel.Ladder = BuildLadder(c, panel);
        panel.Note = Line(c, "note", -1000f, 96f, 32f, UiPalette.Coral);
        panel.Note.RectTransform!.OffsetMin = new Vector2(60f, panel.Note.RectTransform.OffsetMin.Y);
        panel.Note.RectTransform!.OffsetMax = new Vector2(-60f, panel.Note.RectTransform.OffsetMax.Y);

        panel.Progress = Line(c, "progress", -1110f, 56f, 36f, UiPalette.Ink);
        Image bar = UiBuilder.Fill(c, "bar", UiPalette.Pad, SpriteFactory.RoundedRectangle(64, 64, 18f, "generation_bar"), sliced: true);
        bar.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -1176f), new Vector2(800f, 36f));
        bar.RaycastTarget = false;
        Image fill = UiBuilder.Fill(bar.Transform, "fill", UiPalette.Coral, SpriteFactory.RoundedRectangle(64, 64, 18f, "generation_bar"), sliced: true);
        fill.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 36f));
        fill.RaycastTarget = false;
        panel.Bar = bar.RectTransform;
        panel.BarFill = fill.RectTransform;

        panel.Primary = DialogBuilder.TextButton(c, "button_play", MLKeys.GENERATED_PLAY, new Vector2(-235f, -1320f), new Vector2(440f, 130f), UiPalette.Coral, 36f, badge: "Enter");
        panel.Primary.OnClick.AddListener(panel.Generate);
        panel.Cancel = DialogBuilder.TextButton(c, "button_cancel", MLKeys.COMMON_CANCEL, new Vector2(-235f, -1320f), new Vector2(440f, 130f), UiPalette.Sage, 40f, badge: "Esc");
        panel.Cancel.OnClick.AddListener(panel.CancelGeneration);
        panel.Copy = DialogBuilder.TextButton(c, "button_copy", MLKeys.MY_STAGES_SHARE, new Vector2(235f, -1320f), new Vector2(440f, 130f), UiPalette.Sage, 40f, badge: "C");
        panel.Copy.OnClick.AddListener(panel.CopyCode);
        foreach (Button button in new[] { panel.Primary, panel.Cancel, panel.Copy })
        {
            // The caption keeps clear of the key at the button's right end.
            button.Transform.Find("label")!.GameObject.RectTransform!.OffsetMax = new Vector2(-150f, 0f);
        }

        Image ring = UiBuilder.Fill(c, "focus_ring", UiPalette.Coral, TutorialBuilder.FrameSprite("stage_focus_ring"), sliced: true);
        ring.RaycastTarget = false;
        panel.Ring = ring.RectTransform;
        root.SetActive(false);
        return panel;
    }

    /// <summary>Opens the panel on today's stage or on the endless stages, as the clock and the records say now.</summary>
    public void Open(GeneratedKind kind)
    {
        Kind = kind;
        Today = PlatformServices.Today;
        Focus = 0;
        GameObject.SetActive(true);
        ModalGate.Open(this);
        Refresh();
    }

    public void Close()
    {
        if (_Job is not null)
        {
            CancelGeneration();
        }

        GameObject.SetActive(false);
        ModalGate.Close(this);
    }

    /// <summary>Shows the records as they are now.</summary>
    public void Refresh()
    {
        bool daily = Kind == GeneratedKind.Daily;
        Calendar.OrNull()?.SetActive(daily);
        Ladder.OrNull()?.SetActive(!daily);
        Copy.OrNull()?.GameObject.SetActive(!daily);
        Set(Title, daily ? MLKeys.DAILY_TITLE : MLKeys.ENDLESS_TITLE);
        if (daily)
        {
            DailyRecord record = DailyRecord.Load();
            Set(Info, MLKeys.DAILY_INFO, DayText(Today), DifficultyName(DailyStage.Difficulty(Today)));
            int stars = record.Stars(Today);
            if (stars > 0)
            {
                Set(Status, MLKeys.DAILY_CLEARED, StageSelect.StarsText(stars));
            }
            else
            {
                Set(Status, MLKeys.DAILY_NOT_CLEARED);
            }

            FillCalendar(record);
            Set(Note, record.WasDamaged ? MLKeys.DAILY_DAMAGED : null);
            SetPrimary(MLKeys.GENERATED_PLAY);
        }
        else
        {
            EndlessRecord record = EndlessRecord.Load();
            Set(Info, MLKeys.ENDLESS_INFO, record.Next, DifficultyName(record.Difficulty));
            Set(Status, MLKeys.ENDLESS_CLEARED, record.Cleared);
            Set(Note, record.WasDamaged ? MLKeys.ENDLESS_DAMAGED : MLKeys.ENDLESS_RULE);
            SetPrimary(MLKeys.ENDLESS_ONE_MORE);
            for (int i = 0; i < Steps.Count; i++)
            {
                Steps[i].Color = i == record.Level ? UiPalette.Coral : _DayColor;
                if (Steps[i].Transform.Find("text")?.GameObject.GetComponent<Text>() is { } step)
                {
                    step.Color = i == record.Level ? UiPalette.Ivory : UiPalette.Ink;
                }
            }
            if (Copy.Alive())
            {
                Copy.Interactable = record.LastCode is not null;
            }
        }

        // Alone on a day's panel, the play button stands in the middle; beside the code's on the endless one.
        foreach (Button? button in new[] { Primary, Cancel })
        {
            if (button.Alive())
            {
                button.GameObject.RectTransform!.AnchoredPosition = new Vector2(daily ? 0f : -235f, -1320f);
            }
        }

        ShowGenerating(false);
        PlaceRing();
    }

    /// <summary>The primary button: makes the stage in the background; it is played as soon as it is made.</summary>
    public void Generate()
    {
        if (_Job is not null || !FadeManager.IsTransition)
        {
            return;
        }

        PlaySe(SoundManager.Se.Decide);
        _Tries = 0;
        if (Kind == GeneratedKind.Endless)
        {
            _EndlessNumber = EndlessRecord.Load().Next;
        }

        StartGeneration();
    }

    /// <summary>Stops the stage being made; the records and the screen stay as they were.</summary>
    public void CancelGeneration()
    {
        if (_Job is not { } job)
        {
            return;
        }

        _Job = null;
        job.Cancel();
        LetGo(job);
        PlaySe(SoundManager.Se.Cancel);
        ShowGenerating(false);
        Set(Progress, MLKeys.GENERATING_CANCELLED);
        PlaceRing();
    }

    /// <summary>Copies the code of the last endless stage made.</summary>
    public void CopyCode()
    {
        if (EndlessRecord.Load().LastCode is not { } code)
        {
            return;
        }

        PlatformServices.Clipboard.SetText(code);
        PlaySe(SoundManager.Se.Decide);
        Messages.OrNull()?.Show(MLKeys.CODE_STAGE_COPIED);
    }

    /// <summary>The buttons the ring walks, in order: those shown and pressable now.</summary>
    public List<Button> FocusOrder() =>
        new[] { Primary, Cancel, Copy, CloseButton }.Where(static b => b.Alive() && b.GameObject.ActiveInHierarchy && b.IsInteractable()).Select(static b => b!).ToList();

    public void MoveFocus(int step)
    {
        int count = FocusOrder().Count;
        if (count > 0)
        {
            Focus = ((Focus + step) % count + count) % count;
            PlaceRing();
        }
    }

    protected override void Update()
    {
        if (GenerateWhenReady && IsOpen && FadeManager.IsTransition)
        {
            GenerateWhenReady = false;
            Generate();
        }

        PollJob();
        if (!ModalGate.HasKeys(this))
        {
            return;
        }

        if (Input.GetKeyDown(Key.Escape))
        {
            if (_Job is not null)
            {
                CancelGeneration();
            }
            else
            {
                PlaySe(SoundManager.Se.Cancel);
                Close();
            }
        }
        else if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.Left))
        {
            MoveFocus(-1);
        }
        else if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.Right))
        {
            MoveFocus(1);
        }
        else if (Input.GetKeyDown(Key.Enter))
        {
            List<Button> order = FocusOrder();
            if (order.Count > 0)
            {
                DialogBuilder.Press(order[Math.Clamp(Focus, 0, order.Count - 1)]);
            }
        }
        else if (Input.GetKeyDown(Key.C) && Kind == GeneratedKind.Endless)
        {
            DialogBuilder.Press(Copy);
        }
    }

    protected override void OnDestroy()
    {
        if (_Job is { } job)
        {
            _Job = null;
            job.Cancel();
            LetGo(job);
        }

        ModalGate.Close(this);
    }

    private void StartGeneration()
    {
        (ulong seed, StageDifficulty difficulty) = Kind == GeneratedKind.Daily
            ? (DaySeed(Today, _Tries), DailyStage.Difficulty(Today))
            : (EndlessRecord.Seed(_EndlessNumber), EndlessRecord.Load().Difficulty);
        _Job = StartJob(seed, difficulty);
        ShowGenerating(true);
        Focus = 0;
        PlaceRing();
    }

    private void PollJob()
    {
        if (_Job is not { } job)
        {
            return;
        }

        if (!job.IsDone)
        {
            ShowProgress(job.Candidates);
            return;
        }

        _Job = null;
        GeneratedStage? stage = job.Result;
        Exception? failure = job.Failure;
        job.Dispose();
        if (failure is not null)
        {
            Log.Error("GeneratedStagePanel: making the stage failed: " + failure);
        }

        if (stage is null && failure is null && ++_Tries < SEED_TRIES)
        {
            // This seed gives no stage: the next endless number takes its place, or the day's next seed.
            _EndlessNumber += Kind == GeneratedKind.Endless ? 1 : 0;
            StartGeneration();
            return;
        }

        if (stage is null)
        {
            ShowGenerating(false);
            Set(Progress, Kind == GeneratedKind.Daily ? MLKeys.DAILY_NONE : MLKeys.ENDLESS_FAILED);
            PlaceRing();
            return;
        }

        var play = new GeneratedPlay(Kind, Today, _EndlessNumber, stage);
        if (Kind == GeneratedKind.Endless)
        {
            EndlessRecord record = EndlessRecord.Load();
            record.Next = _EndlessNumber;
            record.LastNumber = _EndlessNumber;
            record.LastCode = play.Code();
            record.Save();
        }

        GameObject.SetActive(false);
        ModalGate.Close(this);
        GeneratedPlays.Play(play);
    }

    private void ShowGenerating(bool on)
    {
        Primary.OrNull()?.GameObject.SetActive(!on);
        Cancel.OrNull()?.GameObject.SetActive(on);
        Bar.OrNull()?.GameObject.SetActive(on);
        if (on)
        {
            ShowProgress(0);
        }
        else
        {
            Set(Progress, null);
        }
    }

    // The search's length is not known ahead: the bar fills quickly at first and ever more slowly, never quite full.
    private void ShowProgress(int candidates)
    {
        Set(Progress, MLKeys.GENERATING, candidates);
        if (Bar.Alive() && BarFill.Alive())
        {
            float share = candidates / (candidates + 20f);
            BarFill.SizeDelta = new Vector2(MathF.Max(36f, Bar.SizeDelta.X * share), BarFill.SizeDelta.Y);
        }
    }

    private void PlaceRing()
    {
        if (!Ring.Alive())
        {
            return;
        }

        List<Button> order = FocusOrder();
        if (order.Count == 0)
        {
            Ring.GameObject.SetActive(false);
            return;
        }

        Focus = Math.Clamp(Focus, 0, order.Count - 1);
        Ring.GameObject.SetActive(true);
        Ring.SetParent(order[Focus].Transform, worldPositionStays: false);
        Ring.FillParent();
        Ring.OffsetMin = new Vector2(-10f, -10f);
        Ring.OffsetMax = new Vector2(10f, 10f);
        Ring.Transform.SetAsLastSibling();
    }

    private void FillCalendar(DailyRecord record)
    {
        if (Month.Alive())
        {
            Set(Month, MLKeys.DAILY_CALENDAR, Today.ToString("yyyy-MM", CultureInfo.InvariantCulture), CountCleared(record));
        }

        // The names of the week's days, Monday first, in the language shown now.
        string[] names = MLManager.Texts.Get(MLKeys.DAILY_WEEKDAYS).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int w = 0; w < Weekdays.Count; w++)
        {
            MLLabel.SetName(Weekdays[w], w < names.Length ? names[w] : string.Empty);
        }

        var first = new DateOnly(Today.Year, Today.Month, 1);
        int offset = ((int)first.DayOfWeek + 6) % 7;
        int days = DateTime.DaysInMonth(Today.Year, Today.Month);
        for (int i = 0; i < Cells.Count; i++)
        {
            (Image cell, Text day) = Cells[i];
            int d = i - offset + 1;
            bool inMonth = d >= 1 && d <= days;
            cell.GameObject.SetActive(inMonth);
            if (!inMonth)
            {
                continue;
            }

            var date = new DateOnly(Today.Year, Today.Month, d);
            bool cleared = record.Stars(date) > 0;
            cell.Color = cleared ? UiPalette.Coral : date == Today ? UiPalette.Sage : _DayColor;
            day.Color = cleared || date == Today ? UiPalette.Ivory : UiPalette.Ink;
            MLLabel.SetName(day, d.ToString(CultureInfo.InvariantCulture));
        }
    }

    private int CountCleared(DailyRecord record)
    {
        int cleared = 0;
        for (int d = 1; d <= DateTime.DaysInMonth(Today.Year, Today.Month); d++)
        {
            cleared += record.Stars(new DateOnly(Today.Year, Today.Month, d)) > 0 ? 1 : 0;
        }

        return cleared;
    }

    private static GameObject BuildCalendar(Transform card, GeneratedStagePanel panel)
    {
        RectTransform calendar = UiBuilder.Element(card, "calendar");
        calendar.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(CELL_PITCH_X * 7f, 120f + (CELL_PITCH_Y * WEEKS)));
        panel.Month = UiBuilder.Label(calendar, "month", string.Empty, 38f, Alignment.MiddleCenter, UiPalette.Ink);
        panel.Month.RectTransform!.Band(1f, 1f, 0f, 60f);
        Sprite rounded = SpriteFactory.RoundedRectangle(64, 64, 20f, "calendar_day");
        for (int w = 0; w < 7; w++)
        {
            Text name = UiBuilder.Label(calendar, "weekday_" + w.ToString(CultureInfo.InvariantCulture), string.Empty, 30f, Alignment.MiddleCenter, UiPalette.Bar);
            name.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2((w - 3) * CELL_PITCH_X, -66f), new Vector2(CELL_PITCH_X - 8f, 48f));
            name.RaycastTarget = false;
            panel.Weekdays.Add(name);
        }

        // Week by week, Monday first: the cells in the order of the days.
        for (int i = 0; i < WEEKS * 7; i++)
        {
            var at = new Vector2(((i % 7) - 3) * CELL_PITCH_X, -120f - (i / 7 * CELL_PITCH_Y));
            Image cell = UiBuilder.Fill(calendar, "day_" + i.ToString(CultureInfo.InvariantCulture), _DayColor, rounded, sliced: true);
            cell.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), at, new Vector2(CELL_PITCH_X - 12f, CELL_PITCH_Y - 12f));
            cell.RaycastTarget = false;
            Text day = UiBuilder.Name(cell.Transform, "text", string.Empty, 34f, Alignment.MiddleCenter, UiPalette.Ink);
            day.RectTransform!.FillParent();
            day.RaycastTarget = false;
            panel.Cells.Add((cell, day));
        }

        return calendar.GameObject;
    }

    private static GameObject BuildLadder(Transform card, GeneratedStagePanel panel)
    {
        RectTransform ladder = UiBuilder.Element(card, "ladder");
        ladder.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -480f), new Vector2(900f, 130f));
        Sprite rounded = SpriteFactory.RoundedRectangle(64, 64, 24f, "endless_step");
        string[] names = [MLKeys.DIFFICULTY_EASY, MLKeys.DIFFICULTY_MEDIUM, MLKeys.DIFFICULTY_HARD];
        for (int i = 0; i < EndlessRecord.Steps.Length; i++)
        {
            Image step = UiBuilder.Fill(ladder, "step_" + i.ToString(CultureInfo.InvariantCulture), _DayColor, rounded, sliced: true);
            step.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 300f, 0f), new Vector2(280f, 120f));
            step.RaycastTarget = false;
            Text label = UiBuilder.Words(step.Transform, "text", i < names.Length ? names[i] : MLKeys.DIFFICULTY_HARD, 40f, Alignment.MiddleCenter, UiPalette.Ink);
            label.RectTransform!.FillParent();
            label.RaycastTarget = false;
            panel.Steps.Add(step);
        }

        return ladder.GameObject;
    }

    private static Text Line(Transform card, string name, float y, float height, float size, Color color)
    {
        Text line = UiBuilder.Label(card, name, string.Empty, size, Alignment.MiddleCenter, color);
        line.RectTransform!.Band(1f, 1f, y, height);
        line.RaycastTarget = false;
        return line;
    }

    private void SetPrimary(string key)
    {
        if (Primary.Alive() && Primary.Transform.Find("label")?.GameObject.GetComponent<Text>() is { } label)
        {
            MLLabel.Set(label, key);
        }
    }

    private static void Set(Text? text, string? key, params object[] args)
    {
        if (!text.Alive())
        {
            return;
        }

        if (key is null)
        {
            MLLabel.SetName(text, string.Empty);
        }
        else
        {
            MLLabel.Set(text, key, args);
        }
    }

    /// <summary>
    /// The day's seed, and after it the seeds tried in turn when it gives no stage: the same on every machine, so
    /// every player still meets the same stage that day.
    /// </summary>
    public static ulong DaySeed(DateOnly day, int attempt) => attempt <= 0 ? DailyStage.Seed(day) : (DailyStage.Seed(day) * 100UL) + (ulong)attempt;

    private static string DayText(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static string DifficultyName(StageDifficulty difficulty) => MLManager.Texts.Get(difficulty.Name switch
    {
        "easy" => MLKeys.DIFFICULTY_EASY,
        "hard" => MLKeys.DIFFICULTY_HARD,
        _ => MLKeys.DIFFICULTY_MEDIUM,
    });

    // The job ends at the next layout its search tries; that wait happens off the screen's thread.
    private static void LetGo(StageGenerationJob job) => Task.Run(job.Dispose);

    private static void PlaySe(SoundManager.Se se) => Singleton<SoundManager>.Instance.OrNull()?.PlaySe(se);
}
