using System.Collections;
using System.Globalization;

namespace Tessadrop.Game.Meta.Startup;

/// <summary>
/// A splash over the screen while a scene loads: it shows, the next scene loads behind it, and it fades away
/// before the new scene takes over. One instance, kept across scene loads; when asked to pass on by itself it
/// loads the scene after its own once its scene starts, and only once.
/// </summary>
public sealed class LoadSceneAsyncWithSplash : Behaviour
{
    private static readonly WorldLocal<LoadSceneAsyncWithSplash?> _InstanceRef = new(() => null);

    public CanvasGroup? _canvasGroup;
    public bool _isAutoPassToNextScene;

    /// <summary>Opacity gained or lost a second.</summary>
    public float _fadeSpeed = 1f;

    /// <summary>Seconds the splash stays after the scene is ready, before it fades.</summary>
    public float _loadEndDelay = 1f;

    public float _defaultSplashScreenAlpha = 1f;
    public float _alphaCounter;

    private SceneLoadOperation? _Operation;
    private Action? _callBackOnLoadStart;
    private Action<Scene>? _OnUnloaded;
    private bool _IsInstance;

    public static LoadSceneAsyncWithSplash? _Instance
    {
        get => _InstanceRef.Value.OrNull();
        private set => _InstanceRef.Value = value;
    }

    /// <summary>The load under way, if any.</summary>
    public SceneLoadOperation? Operation => _Operation;

    /// <summary>Loads a scene behind the splash; at once, without one, when there is no splash.</summary>
    public static void LoadSceneAsync(string sceneName, Action? callBackOnLoadStart)
    {
        if (_Instance is { } splash)
        {
            splash.StartLoad(sceneName, callBackOnLoadStart);
            return;
        }

        callBackOnLoadStart?.Invoke();
        SceneTransition.LoadScene(sceneName, nameof(LoadSceneAsyncWithSplash));
    }

    public static void LoadSceneAsync(int buildIndex, Action? callBackOnLoadStart) =>
        LoadSceneAsync(buildIndex.ToString(CultureInfo.InvariantCulture), callBackOnLoadStart);

    protected override void Awake()
    {
        if (_Instance is { } other && !ReferenceEquals(other, this))
        {
            GameObject.Destroy(GameObject);
            return;
        }

        _Instance = this;
        _IsInstance = true;
        GameObject.DontDestroyOnLoad(GameObject);
        _OnUnloaded = OnSceneUnloaded;
        World.Current.Scenes.SceneUnloaded += _OnUnloaded;
        SetAlpha(_defaultSplashScreenAlpha);
    }

    protected override void Start()
    {
        if (_IsInstance && _isAutoPassToNextScene)
        {
            StartLoad((World.Current.Scenes.ActiveScene.BuildIndex + 1).ToString(CultureInfo.InvariantCulture), null);
        }
    }

    protected override void OnDestroy()
    {
        if (!_IsInstance)
        {
            return;
        }

        if (_OnUnloaded is not null)
        {
            World.Current.Scenes.SceneUnloaded -= _OnUnloaded;
        }

        if (ReferenceEquals(_InstanceRef.Value, this))
        {
            _Instance = null;
        }
    }

    private void StartLoad(string sceneId, Action? callBackOnLoadStart)
    {
        _callBackOnLoadStart = callBackOnLoadStart;
        StartRoutine(Load(sceneId));
    }

    private IEnumerator Load(string sceneId)
    {
        while (_alphaCounter < 1f)
        {
            SetAlpha(_alphaCounter + (_fadeSpeed * Time.DeltaTime));
            yield return null;
        }

        Action? started = _callBackOnLoadStart;
        _callBackOnLoadStart = null;
        started?.Invoke();

        SceneManager scenes = World.Current.Scenes;
        SceneLoadOperation operation = int.TryParse(sceneId, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)
            ? scenes.LoadSceneAsync(index)
            : scenes.LoadSceneAsync(sceneId);
        operation.AllowSceneActivation = false;
        _Operation = operation;
        while (!operation.IsDone && operation.Progress < 0.9f)
        {
            yield return null;
        }

        if (!_isAutoPassToNextScene)
        {
            yield return new WaitForSeconds(_loadEndDelay);
            while (_alphaCounter > 0f)
            {
                SetAlpha(_alphaCounter - (_fadeSpeed * Time.DeltaTime));
                yield return null;
            }
        }

        operation.AllowSceneActivation = true;
    }

    private void OnSceneUnloaded(Scene scene)
    {
        if (!_isAutoPassToNextScene)
        {
            _Instance = null;
            GameObject.Destroy(GameObject);
        }

        _isAutoPassToNextScene = false;
    }

    private void SetAlpha(float alpha)
    {
        _alphaCounter = MathUtil.Clamp01(alpha);
        if (_canvasGroup.Alive())
        {
            // A splash that has faded away stops drawing altogether.
            _canvasGroup.Alpha = _alphaCounter;
            _canvasGroup.GameObject.SetActive(_alphaCounter > 0f);
        }
    }
}
