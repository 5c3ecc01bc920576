using System.Globalization;

namespace Tessadrop.Game.Core;

/// <summary>
/// The clear view: it reports the clear, pays coins in proportion to the stage's inventory, lets the player collect
/// them in a short coin flight, and leads on — to the next stage, back to stage select, back to the same board, or
/// to a screenshot of it. It lives hidden in the game scene and opens once per clear; every clear pays again.
/// Coins are credited only when every flight has ended; leaving any other way credits nothing.
/// </summary>
public sealed class Clear : Behaviour
{
    /// <summary>Above this order number a clear is followed by an interstitial.</summary>
    public const int INTERSTITIAL_AFTER_ORDER_NO = 7;

    /// <summary>Number of flying coins, and coins paid per inventory part.</summary>
    public int _coinCount = 25;

    /// <summary>The built-in three-star bonus.</summary>
    public const int STAR_BONUS_COIN = 100;

    /// <summary>
    /// Coins added once per stage to the reward, on the first claim after a three-star clear. One pass through the game pays 25
    /// coins per inventory part (12,375 over the hundred stages); the bonus of every stage brings it to 22,375,
    /// just over the 21,500 that all the skins sold for coins cost together.
    /// </summary>
    public int StarBonusCoin = STAR_BONUS_COIN;

    /// <summary>Says the par and the parts used, kindly.</summary>
    public Text? ParText;

    /// <summary>Says the three-star bonus, when this clear pays one.</summary>
    public Text? BonusText;

    /// <summary>The colour of a star not earned.</summary>
    public Color UnearnedStarColor = new(0.82f, 0.80f, 0.76f, 1f);

    /// <summary>One flying coin, copied under the claim button for every coin.</summary>
    public GameObject? CoinTemplate;

    /// <summary>Where the coins fly to (the coin counter).</summary>
    public GameObject? _targetCoin;

    public TextIncrementAnimation? _textRewardCoinAni;
    public SkinPanelManager? _skinPanelManager;
    public DataStageOrder? _DataStageOrder;
    public GameObject? _clearEffectConfetti;

    /// <summary>Shows the stage's order number after its own text.</summary>
    public Text? StageNoText;

    /// <summary>Pops its stars when the view opens.</summary>
    public StarGroup? Stars;

    public GameObject? SelectPanel;
    public GameObject? WaitPanel;

    /// <summary>The screenshot dialog, opened on the board once the view has gone.</summary>
    public ScreenShot? SS;

    public Button? ClaimButton;

    /// <summary>A claim button of the tutorial's own, where a scene has one; the game screen frames the ordinary one instead.</summary>
    public Button? TutorialClaimButton;
    public Button? SkinButton;
    public Button? PlayButton;

    /// <summary>The ring over the view's buttons; the game screen's keys hand it the arrows and Enter.</summary>
    public FocusRing? Focus;

    /// <summary>The "Esc" tag on the close button, shown only where Esc closes the view.</summary>
    public GameObject? CloseKeyHint;

    /// <summary>The ways out that leave the coins behind; they are locked once the coins are on their way.</summary>
    public CanvasGroup? OtherButtons;

    [NotCopied]
    private int _rewardCoin;
    [NotCopied]
    private int _coinCounter;
    [NotCopied]
    private bool _IsClaiming;
    [NotCopied]
    private readonly List<CoinAnimaiton> _coinAnimaitons = [];
    [NotCopied]
    private Action? _Exec;
    [NotCopied]
    private Action? _ExecIdle;
    [NotCopied]
    private Action? _ExecTutorial;
    [NotCopied]
    private Action? _OnCoinArrived;
    [NotCopied]
    private int _StarsEarned;
    [NotCopied]
    private int _StarBonus;
    [NotCopied]
    private Color? _EarnedStarColor;

    /// <summary>Coins awarded for this clear.</summary>
    public int RewardCoin => _rewardCoin;

    /// <summary>The stars of this clear: 3 at par, 2 one part over, 1 above that.</summary>
    public int StarsEarned => _StarsEarned;

    /// <summary>The first-three-star bonus this clear's claim pays on top of <see cref="RewardCoin"/> (0 when there is none).</summary>
    public int StarBonus => _StarBonus;

    /// <summary>Coins that have finished their flight.</summary>
    public int CoinCounter => _coinCounter;

    /// <summary>The coins made for this clear, in order.</summary>
    public IReadOnlyList<CoinAnimaiton> Coins => _coinAnimaitons;

    /// <summary>The view is shown.</summary>
    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>The coins are on their way to the counter.</summary>
    public bool IsClaiming => _IsClaiming;

    /// <summary>Called by the flow when the ball has reached the goal.</summary>
    public void OnOpen()
    {
        EnsureHandlers();
        GameObject.SetActive(true);
        SelectPanel.OrNull()?.SetActive(true);
        WaitPanel.OrNull()?.SetActive(false);
        _IsClaiming = false;
        SetInteractable(ClaimButton, true);
        SetInteractable(TutorialClaimButton, true);
        SetInteractable(PlayButton, true);
        SetInteractable(SkinButton, true);
        if (OtherButtons.Alive())
        {
            OtherButtons.Interactable = true;
        }

        GameManager? gm = Singleton<GameManager>.Instance;
        int stageNo = gm?.StageNo ?? 0;
        AttributionInitManager.LogEventClearStage(stageNo);
        AnalyticsManager.LogEventOnStageClear(stageNo);
        int orderNo = Order(gm).ConvertStageNoToOrderNo(stageNo);
        ShowStageNumber(orderNo);
        _skinPanelManager.OrNull()?.RefreshTextsCoin();
        ShowClearConfetti();
        JudgeStars(gm, stageNo);
        Stars.OrNull()?.Play();

        PrepareCoins(gm);
        ShowWayOn(gm);

        TutorialManager? tutorial = Tutorial;

        // The tutorial ignores the close button and its key, so the key is not offered there.
        CloseKeyHint.OrNull()?.SetActive(tutorial is null);
        if (tutorial is not null)
        {
            tutorial.IsEndAction = true;
            SetInteractable(ClaimButton, false);
            SetInteractable(SkinButton, false);
            _Exec = _ExecTutorial;
        }
        else
        {
            _Exec = _ExecIdle;
        }

        if (orderNo > INTERSTITIAL_AFTER_ORDER_NO)
        {
            AdsManager.ShowInterstitial();
        }
    }

    /// <summary>The claim button: every coin sets off for the counter; the last one to arrive moves on.</summary>
    public void ClaimCoins()
    {
        if (_IsClaiming || !FadeManager.IsTransition)
        {
            return;
        }

        _IsClaiming = true;
        SetInteractable(ClaimButton, false);
        SetInteractable(TutorialClaimButton, false);
        SetInteractable(PlayButton, false);
        if (OtherButtons.Alive())
        {
            OtherButtons.Interactable = false;
        }

        Singleton<SoundManager>.Instance.OrNull()?.PlaySe(SoundManager.Se.Decide);
        if (_coinAnimaitons.Count == 0)
        {
            // Nothing to fly (a view set to pay no coins): the claim goes on at once.
            OnNext();
            return;
        }

        foreach (CoinAnimaiton coin in _coinAnimaitons)
        {
            if (!coin.Alive())
            {
                continue;
            }

            if (coin.GameObject.ActiveSelf)
            {
                coin.ShowAnimation();
            }
            else
            {
                // Its start runs the flight.
                coin.GameObject.SetActive(true);
            }
        }
    }

    /// <summary>Every coin has arrived: credit them, save, and go to the next stage.</summary>
    public void OnNext()
    {
        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is not null && NextStageNo(gm) is int next)
        {
            AttributionInitManager.LogEventSelectStage(next);
        }

        if (NewSaveManager.HasInstance)
        {
            NewSaveManager.AttachPlayerCoin(_rewardCoin + _StarBonus);
            if (_StarBonus > 0 && gm is not null)
            {
                StageStarData stars = StageStarData.Load();
                stars.IsStarBonusPaid[gm.StageNo] = true;
                stars.Save();
            }

            _skinPanelManager.OrNull()?.RefreshTextsCoin();
            NewSaveManager.Save();
        }
        else
        {
            Log.Error("Clear.OnNext() no preference records; the " + (_rewardCoin + _StarBonus) + " coins of this clear are not credited");
        }

        AdsManager.HideBanner(isDestroyBanner: true);
        gm?.NextStage();
        TutorialManager? tutorial = Tutorial;
        if (tutorial is not null)
        {
            tutorial.IsEndAction = true;
        }
    }

    /// <summary>The next-stage button: on without collecting the coins.</summary>
    public void OnPlay()
    {
        if (!CanLeave())
        {
            return;
        }

        Hide();
        Singleton<GameManager>.Instance?.NextStage();
    }

    public void OnStageSelect()
    {
        if (!CanLeave())
        {
            return;
        }

        AdsManager.HideBanner();
        Singleton<GameManager>.Instance?.OnReturn();
    }

    /// <summary>Back to the solved layout of the same stage, the ball at its start.</summary>
    public void OnClose()
    {
        if (Tutorial is not null || !CanLeave())
        {
            return;
        }

        Hide();
        AdsManager.HideBanner();
        Singleton<GameManager>.Instance?.RestartBall();
    }

    /// <summary>Back to the board, then a picture of it.</summary>
    public void OnScreenShot()
    {
        if (Tutorial is not null || !CanLeave())
        {
            return;
        }

        Hide();
        Singleton<GameManager>.Instance?.RestartBall();
        SS.OrNull()?.OnOpenEx();
    }

    public void ShowClearConfetti() => _clearEffectConfetti.OrNull()?.SetActive(true);

    public void HideClearConfetti() => _clearEffectConfetti.OrNull()?.SetActive(false);

    protected override void Update() => _Exec?.Invoke();

    protected override void OnDestroy() => AdsManager.HideBanner();

    private static TutorialManager? Tutorial =>
        Singleton<TutorialManager>.Instance is { IsTutorial: true } tutorial ? tutorial : null;

    private DataStageOrder Order(GameManager? gm) => _DataStageOrder ?? gm?._DataStageOrder ?? new DataStageOrder();

    private int? NextStageNo(GameManager gm)
    {
        List<DataStageOrder.OrderData> order = Order(gm).Order;
        int position = order.FindIndex(o => o.StageNo == gm.StageNo);
        return position >= 0 && position + 1 < order.Count ? order[position + 1].StageNo : null;
    }

    // Wired on the first opening, when the scene has given the view its parts.
    private void EnsureHandlers()
    {
        if (_ExecIdle is not null)
        {
            return;
        }

        _ExecIdle = ExecIdle;
        _ExecTutorial = ExecTutorial;
        _OnCoinArrived = OnCoinArrived;
        if (_textRewardCoinAni.Alive())
        {
            _textRewardCoinAni.EventOnAniStart.AddListener(HideClaimButtons);
            _textRewardCoinAni.EventOnAniEnd.AddListener(ShowClaimButtons);
        }

    }

    private void PrepareCoins(GameManager? gm)
    {
        // A clear after closing the view pays again with fresh coins; those of the last opening go.
        foreach (CoinAnimaiton old in _coinAnimaitons)
        {
            if (old.Alive())
            {
                GameObject.Destroy(old.GameObject);
            }
        }

        _coinAnimaitons.Clear();
        _coinCounter = 0;
        Transform? under = ClaimButton.OrNull()?.Transform;
        if (CoinTemplate is not null && under is not null)
        {
            for (int i = 0; i < _coinCount; i++)
            {
                GameObject copy = GameObject.Instantiate(CoinTemplate, under);
                copy.Name = "coin_" + i.ToString(CultureInfo.InvariantCulture);
                copy.SetActive(false);
                CoinAnimaiton? coin = copy.GetComponent<CoinAnimaiton>();
                if (coin is null)
                {
                    Log.Error("Clear: the coin template has no CoinAnimaiton");
                    GameObject.Destroy(copy);
                    break;
                }

                coin.Seed = i;
                coin.SetTarget(_targetCoin);
                coin.EventOnAniEnd.AddListener(_OnCoinArrived!);
                _coinAnimaitons.Add(coin);
            }
        }

        // A player's own stage pays nothing: anyone could make one that pays a fortune for a single part.
        int stepRate = 0;
        foreach (PartsData entry in gm is { IsCustomStage: true } ? [] : gm?.GetCurrentStageData()?.Parts ?? [])
        {
            stepRate += entry.num;
        }

        _rewardCoin = stepRate * _coinCount;
        if (_textRewardCoinAni.Alive())
        {
            _textRewardCoinAni.StartIncrement(0, _rewardCoin, stepRate);
        }
    }

    // The clear is judged against the stage's par and its best kept; the stars earned light up, the others stay pale.
    private void JudgeStars(GameManager? gm, int stageNo)
    {
        int par = gm?.Par ?? 0;
        int used = gm?.PartsUsed() ?? 0;
        _StarsEarned = StageStarData.Judge(used, par);

        // A player's own stage shows its stars but keeps no record under a shipped stage's number and pays no bonus.
        _StarBonus = 0;
        if (gm is not { IsCustomStage: true })
        {
            StageStarData record = StageStarData.Load();
            record.Record(stageNo, _StarsEarned);
            record.Save();
            _StarBonus = record.IsStarBonusDue(stageNo) ? StarBonusCoin : 0;
        }
        else
        {
            Meta.Stages.GeneratedPlays.Cleared(_StarsEarned);
            if (Meta.GameScenes.CustomStageId is { } id && Meta.GameScenes.CustomStage is { } custom)
            {
                // One of My stages keeps its best stars beside its own file.
                Meta.Stages.CustomStageStars.Record(World.Current.DataPath, id, custom, _StarsEarned);
            }
        }

        if (Stars.Alive())
        {
            int i = 0;
            foreach (Transform star in Stars.Transform.Children)
            {
                if (star.GameObject.GetComponent<Image>() is { } image)
                {
                    _EarnedStarColor ??= image.Color;
                    image.Color = i < _StarsEarned ? _EarnedStarColor.Value : UnearnedStarColor;
                }

                i++;
            }
        }

        // The par line is kind whatever the count: it says the par, and how many were used when that was more.
        if (ParText.Alive())
        {
            MLLabel.Set(ParText, used <= par ? MLKeys.CLEAR_PAR_MET : MLKeys.CLEAR_PAR_OVER, par, used);
        }

        if (BonusText.Alive())
        {
            if (_StarBonus > 0)
            {
                MLLabel.Set(BonusText, MLKeys.CLEAR_STAR_BONUS, _StarBonus);
            }
            else
            {
                MLLabel.SetName(BonusText, string.Empty);
            }
        }
    }

    private void OnCoinArrived()
    {
        _coinCounter++;
        if (_targetCoin.Alive() && _targetCoin.GetComponent<CoinCounterPulse>() is { } pulse)
        {
            pulse.Pulse();
        }

        if (_coinCounter == _coinAnimaitons.Count)
        {
            OnNext();
        }
    }

    private void HideClaimButtons()
    {
        SetShown(ClaimButton, false);
        SetShown(SkinButton, false);
    }

    private void ShowClaimButtons()
    {
        SetShown(ClaimButton, true);
        SetShown(SkinButton, true);
    }

    // A way out is taken once, while the screen is shown, and not while the coins are flying to be credited.
    private bool CanLeave() => IsOpen && !_IsClaiming && FadeManager.IsTransition;

    private void Hide()
    {
        HideClearConfetti();
        GameObject.SetActive(false);
    }

    // The way on names where it leads: one more stage after the order's last and after an endless one, the calendar
    // after a day's stage.
    private void ShowWayOn(GameManager? gm)
    {
        if (PlayButton.OrNull()?.Transform.Find("label")?.GameObject.GetComponent<Text>() is not { } label)
        {
            return;
        }

        bool last = gm is { IsCustomStage: false } && NextStageNo(gm) is null && Order(gm).ConvertStageNoToOrderNo(gm.StageNo) == Order(gm).Order.Count;
        MLLabel.Set(label, Meta.Stages.GeneratedPlays.AfterClear(last) switch
        {
            Meta.Stages.GeneratedPlays.Arrival.ShowDaily => MLKeys.CLEAR_TO_CALENDAR,
            Meta.Stages.GeneratedPlays.Arrival.None => MLKeys.CLEAR_NEXT_WITHOUT_COINS,
            _ => MLKeys.ENDLESS_ONE_MORE,
        });
    }

    private void ShowStageNumber(int orderNo)
    {
        if (StageNoText.Alive())
        {
            StageNumber.Show(StageNoText, orderNo);
        }
    }

    private void ExecIdle()
    {
    }

    // In the tutorial the claim button works only while the script points at it, framed in red.
    private void ExecTutorial()
    {
        TutorialManager? tutorial = Tutorial;
        Button? claim = ClaimButton.OrNull();
        if (tutorial is null || claim is null)
        {
            return;
        }

        bool enabled = tutorial.ActiveButton == TutorialCommand.Button.NextWorld;
        if (claim.Interactable && !enabled)
        {
            claim.Interactable = false;
            tutorial.RedNextWorld.OrNull()?.SetActive(false);
        }
        else if (!claim.Interactable && enabled && !_IsClaiming)
        {
            claim.Interactable = true;
            tutorial.RedNextWorld.OrNull()?.SetActive(true);
        }
    }

    private static void SetInteractable(Button? button, bool value)
    {
        if (button.Alive())
        {
            button.Interactable = value;
        }
    }

    private static void SetShown(Button? button, bool shown) => button.OrNull()?.GameObject.SetActive(shown);
}
