namespace Tessadrop.Game.Meta.Verbarium;

/// <summary>
/// The language picker: one toggle per shipped language, the one on screen now selected, and a button that loads
/// the chosen language and rebuilds the screen in it.
/// </summary>
public sealed class MLScrollView : Behaviour
{
    /// <summary>Copied once per language (kept hidden itself).</summary>
    public GameObject? _toggleTemplate;

    public CustomToggleGroup? _toggleGroup;

    /// <summary>The picker's panel, shown and hidden as a whole.</summary>
    public GameObject? _objScrollView;

    public bool IsShown => _objScrollView.Alive() && _objScrollView.ActiveSelf;

    /// <summary>Hides the picker and loads the chosen language; the scene is rebuilt when asked, so it shows it.</summary>
    public void OnSetLanguageButtonClick(bool isReloadScene)
    {
        ShowHideScrollView();
        int index = _toggleGroup.OrNull()?.GetActiveIndex() ?? -1;
        if (index < 0)
        {
            return;
        }

        MLManager.LoadLanguageAtCurrentScene(index, isReloadScene);

        // What start-up copied from the old language follows the new one.
        InitManager.CopyGimmickDescriptions(MLManager.Texts, InitManager.GimmickDescriptions);
        InitManager.FillNotifications(GameInfo.Title, MLManager.Texts.GAME_LOCALNOTIFICATION);
    }

    public void ShowHideScrollView() => _objScrollView.OrNull()?.SetActive(!IsShown);

    /// <summary>Moves the selection by a step, for the arrow keys.</summary>
    public void Step(int by)
    {
        if (_toggleGroup.OrNull() is not { } group || group.List.Count == 0)
        {
            return;
        }

        int index = Math.Clamp(group.GetActiveIndex() + by, 0, group.List.Count - 1);
        group.Select(index);
    }

    protected override void Start()
    {
        MLManager.Init();
        if (!_toggleTemplate.Alive() || !_toggleGroup.Alive())
        {
            return;
        }

        _toggleTemplate.SetActive(false);
        IReadOnlyList<string> names = MLManager.GetLanguagesType();
        foreach (string name in names)
        {
            GameObject copy = GameObject.Instantiate(_toggleTemplate, _toggleGroup.Transform);
            copy.Name = "language_" + _toggleGroup.List.Count;
            copy.SetActive(true);
            CustomToggle toggle = copy.GetComponent<CustomToggle>()!;
            _toggleGroup.Add(toggle);
            toggle.SetLabel(name);
        }

        // The language on screen is the one to start from; the first when none is loaded.
        int current = -1;
        IReadOnlyList<string> folders = MLManager.GetLanguagesPath();
        for (int i = 0; i < folders.Count; i++)
        {
            if (folders[i] == MLManager.Language)
            {
                current = i;
            }
        }

        _toggleGroup.Select(current < 0 ? 0 : current);
    }
}
