namespace Tessadrop.Game.Meta.Skins;

/// <summary>
/// The skin list: every skin of the list with its picture and one button, twelve to a page of a paged view, and
/// the coin balance. Buying spends coins, watching rewarded videos counts towards a skin, and equipping dresses
/// the board at once; every change is saved at once. Ownership only grows.
/// </summary>
public sealed class SkinSelect : Behaviour
{
    /// <summary>
    /// Skins per page. Phones with tall notched screens take fifteen; a desktop window has no such screen.
    /// </summary>
    public const int PAGE_SIZE = 12;

    public Text? _textPlayerCoin;

    /// <summary>Says why a press did nothing (too few coins); it shows for a while, then goes.</summary>
    public Text? _textMessage;

    /// <summary>The box the message sits in; shown and hidden with it.</summary>
    public GameObject? _messageBox;

    /// <summary>How long the message shows, in seconds.</summary>
    public float _messageTime = 2.5f;

    [NotCopied]
    private float _MessageLeft;

    /// <summary>One empty page of the view.</summary>
    public GameObject? _pageTemplate;

    /// <summary>One list item: a <see cref="SkinView"/>.</summary>
    public GameObject? _itemTemplate;

    public SkinSettings _skinSettings = new();

    /// <summary>The confetti of a new skin, and its sparkle.</summary>
    public ClearConfetti[] _confetti = [];
    public ClearConfetti[] _confettiLighting = [];

    /// <summary>How long the confetti keeps coming before it runs out, in seconds.</summary>
    public float _confettiTime = 2f;

    /// <summary>Dresses the board when a skin is equipped.</summary>
    public ThemeManager? _themeManager;

    /// <summary>Shows the new balance on the game screen's other coin texts.</summary>
    public SkinPanelManager? _skinPanelManager;

    [NotCopied]
    public List<SkinView> _listSkinView = [];

    /// <summary>Where rewarded videos come from: the ad manager unless a scene or a test puts another source here.</summary>
    [NotCopied]
    public IRewardedVideos RewardedVideos = AdsRewardedVideos.Instance;

    [NotCopied]
    private Routine? _ConfettiRoutine;

    /// <summary>
    /// Fills the view as it starts, before its page dots exist: the pages, one view per skin on the page of its
    /// place in the list, the page of the equipped skin, and every button's state. Bound to the view's init-start event.
    /// </summary>
    public void InitSkinPages(CustomScrollViewBase view)
    {
        view._onEventChangePageStart.AddListener(PlayDecide);
        IReadOnlyList<SkinData> skins = _skinSettings.SkinItems;
        int pages = Math.Max(1, (skins.Count + PAGE_SIZE - 1) / PAGE_SIZE);
        for (int p = 0; p < pages; p++)
        {
            view.AddPage(NewPage());
        }

        _listSkinView.Clear();
        for (int i = 0; i < skins.Count; i++)
        {
            SkinData skin = skins[i];
            SkinView? item = NewItem();
            if (item is null)
            {
                return;
            }

            int id = skin.SkinThemeId;
            item.GameObject.Name = "skin_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            item.RewardedVideos = RewardedVideos;
            item.Show(skin);
            item._buttonSelect?.OnClick.AddListener(() => EquipSkinItem(id));
            item._buttonUnlockByVideo?.OnClick.AddListener(() => WatchRewardedVideo(id));
            item._buttonUnlockByCoin?.OnClick.AddListener(() => UnlockSkinByCoin(id));
            _listSkinView.Add(item);
            view.AddItemToPage(i / PAGE_SIZE, item.GameObject);
        }

        int equipped = EquippedShown();
        int index = Math.Max(0, IndexOf(equipped));
        view.SetDefaultPageIndex(index / PAGE_SIZE);
        ShowEquipped(equipped);
        RefreshPlayerCoin();
    }

    /// <summary>Wears an owned skin: saved, shown as "USED", and on the board at once.</summary>
    public void EquipSkinItem(int id)
    {
        if (!IsOwned(id))
        {
            Log.Warning("SkinSelect.EquipSkinItem() the skin " + id + " is not owned");
            return;
        }

        PlaySe(SoundManager.Se.Decide);
        NewSaveManager.SetCurrentEquippedSkinId(id);
        NewSaveManager.Save();
        ShowEquipped(id);
        _themeManager.OrNull()?.ApplySkin();
    }

    /// <summary>Buys a skin with coins, then wears it.</summary>
    public void UnlockSkinByCoin(int id)
    {
        SkinData? skin = _skinSettings.Find(id);
        if (skin is null || skin.SkinState != SkinState.LockedWithCoin || IsOwned(id))
        {
            Log.Warning("SkinSelect.UnlockSkinByCoin() the skin " + id + " is not for sale");
            return;
        }

        // Never into debt: the button shakes and the panel says why.
        if (NewSaveManager.GetPlayerCoin() < skin.SkinPrice)
        {
            PlaySe(SoundManager.Se.Cancel);
            SkinView? view = ViewOf(id);
            if (view?._buttonUnlockByCoin is { } button)
            {
                (button.GetComponent<Shake>() ?? button.GameObject.AddComponent<Shake>()).Play();
            }

            ShowMessage(MLManager.Texts.Get(MLKeys.SKIN_SHORT_OF_COINS));
            return;
        }

        PlaySe(SoundManager.Se.Decide);
        NewSaveManager.AttachPlayerCoin(-skin.SkinPrice);
        NewSaveManager.SetNewUnlockSkinId(id);
        ShowConfettiEffect();
        NewSaveManager.Save();
        RefreshPlayerCoin();
        EquipSkinItem(id);
    }

    /// <summary>Shows a rewarded video; one watched to the end counts towards the skin.</summary>
    public void WatchRewardedVideo(int id)
    {
        PlaySe(SoundManager.Se.Decide);
        try
        {
            RewardedVideos.SetEventOnRewardedVideoClosed(rewarded =>
            {
                if (rewarded)
                {
                    UnlockSkinByWatchVideo(id);
                }
            });
            RewardedVideos.ShowRewardedVideo();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Warning("SkinSelect: the rewarded video could not be shown: " + ex.Message);
        }
    }

    /// <summary>Counts a watched video; at the skin's target the skin is owned and worn.</summary>
    public void UnlockSkinByWatchVideo(int id)
    {
        SkinData? skin = _skinSettings.Find(id);
        if (skin is null || skin.SkinState != SkinState.LockedWithVideo || IsOwned(id))
        {
            Log.Warning("SkinSelect.UnlockSkinByWatchVideo() the skin " + id + " is not unlocked by videos");
            return;
        }

        NewSaveManager.AddSkinWatchVideoCount(id);
        if (NewSaveManager.GetSkinWatchVideoCount(id) < skin.MaxWatchVideoCount)
        {
            ViewOf(id)?.RefreshStateView(skin, NewSaveManager.GetPlayerCoin(), NewSaveManager.GetSkinWatchVideoCount(id));
        }
        else
        {
            NewSaveManager.SetNewUnlockSkinId(id);
            ShowConfettiEffect();
            EquipSkinItem(id);
        }

        NewSaveManager.Save();
    }

    /// <summary>Every view shows the button of its skin's state.</summary>
    public void RefreshAllSkinStateViews()
    {
        int balance = NewSaveManager.GetPlayerCoin();
        foreach (SkinView view in _listSkinView)
        {
            if (view.Alive() && _skinSettings.Find(view.SkinId) is { } skin)
            {
                view.RefreshStateView(skin, balance, NewSaveManager.GetSkinWatchVideoCount(skin.SkinThemeId));
            }
        }
    }

    /// <summary>Every owned skin shows "USE".</summary>
    public void ShowAllUnlockSkinViews()
    {
        foreach (int id in NewSaveManager.GetPlayerUnlockedSkinId())
        {
            ViewOf(id)?.ShowUnlocked();
        }
    }

    public void RefreshPlayerCoin()
    {
        if (_textPlayerCoin.Alive() && NewSaveManager.HasInstance)
        {
            _textPlayerCoin.Content = NewSaveManager.GetPlayerCoin().ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        _skinPanelManager.OrNull()?.RefreshTextsCoin();
    }

    /// <summary>Confetti for a new skin: it keeps coming for a while, then runs out.</summary>
    public void ShowConfettiEffect()
    {
        if (_ConfettiRoutine is not null)
        {
            StopRoutine(_ConfettiRoutine);
            _ConfettiRoutine = null;
        }

        foreach (ClearConfetti c in All())
        {
            if (c.Alive())
            {
                c.Loop = true;
            }
        }

        if (_confetti.Length > 0 && _confetti[0].Alive())
        {
            _confetti[0].GameObject.SetActive(true);
            foreach (ClearConfetti c in _confettiLighting)
            {
                c.OrNull()?.GameObject.SetActive(true);
            }
        }

        _ConfettiRoutine = StartRoutine(RunOutConfetti());
    }

    /// <summary>The view of the skin with this id, or null.</summary>
    /// <summary>Shows a message over the list for a while.</summary>
    public void ShowMessage(string text)
    {
        if (!_textMessage.Alive())
        {
            return;
        }

        _textMessage.Content = text;
        (_messageBox ?? _textMessage.GameObject).SetActive(true);
        _MessageLeft = _messageTime;
    }

    protected override void Update()
    {
        if (_MessageLeft <= 0f)
        {
            return;
        }

        _MessageLeft -= Time.DeltaTime;
        if (_MessageLeft <= 0f)
        {
            (_messageBox.OrNull() ?? _textMessage.OrNull()?.GameObject)?.SetActive(false);
        }
    }

    public SkinView? ViewOf(int id) => _listSkinView.Find(v => v.Alive() && v.SkinId == id);

    /// <summary>The skin is the player's: free, or in the owned list.</summary>
    public bool IsOwned(int id)
    {
        SkinData? skin = _skinSettings.Find(id);
        return skin is not null && (skin.SkinState == SkinState.Free || Array.IndexOf(NewSaveManager.GetPlayerUnlockedSkinId(), id) >= 0);
    }

    private IEnumerator<object?> RunOutConfetti()
    {
        yield return new WaitForSeconds(_confettiTime);
        foreach (ClearConfetti c in All())
        {
            if (c.Alive())
            {
                c.Loop = false;
            }
        }

        _ConfettiRoutine = null;
    }

    private IEnumerable<ClearConfetti> All()
    {
        foreach (ClearConfetti c in _confetti)
        {
            yield return c;
        }

        foreach (ClearConfetti c in _confettiLighting)
        {
            yield return c;
        }
    }

    /// <summary>Marks the equipped skin on the views, without a sound or a save (the list opening shows what is worn).</summary>
    private void ShowEquipped(int id)
    {
        RefreshAllSkinStateViews();
        ShowAllUnlockSkinViews();
        ViewOf(id)?.SetUsed();
    }

    /// <summary>The equipped id as the list shows it: a skin the list does not hold shows the default skin as worn.</summary>
    private int EquippedShown()
    {
        int id = NewSaveManager.GetCrtEquipSkinThemeId();
        return _skinSettings.Find(id) is null ? ThemeSettings.DEFAULT_SKIN_ID : id;
    }

    private int IndexOf(int id) => _skinSettings._skinItems.FindIndex(s => s.SkinThemeId == id);

    private GameObject NewPage()
    {
        if (_pageTemplate.Alive())
        {
            return GameObject.Instantiate(_pageTemplate);
        }

        Log.Error("SkinSelect: no page template; the pages are left empty of layout");
        return new GameObject("page", rectTransform: true);
    }

    private SkinView? NewItem()
    {
        SkinView? view = _itemTemplate.Alive() ? GameObject.Instantiate(_itemTemplate).GetComponent<SkinView>() : null;
        if (view is null)
        {
            Log.Error("SkinSelect: no item template with a SkinView; the list stays empty");
        }

        return view;
    }

    private static void PlayDecide() => PlaySe(SoundManager.Se.Decide);

    private static void PlaySe(SoundManager.Se se) => Singleton<SoundManager>.Instance.OrNull()?.PlaySe(se);
}
