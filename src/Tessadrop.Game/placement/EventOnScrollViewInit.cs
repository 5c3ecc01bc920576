namespace Tessadrop.Game.Placement;

/// <summary>
/// The listeners a paged scroll view calls when it starts and ends its initialisation, each given the view, so
/// that a screen can fill the view's pages while it sets itself up.
/// </summary>
[Serializable]
public sealed class EventOnScrollViewInit
{
    // Not readonly: templates are copied field by field, and a copy needs its own list.
    private UiValueEvent<CustomScrollViewBase> _Listeners = new();

    public int ListenerCount => _Listeners.ListenerCount;

    public void AddListener(Action<CustomScrollViewBase> listener) => _Listeners.AddListener(listener);

    public void RemoveListener(Action<CustomScrollViewBase> listener) => _Listeners.RemoveListener(listener);

    public void RemoveAllListeners() => _Listeners.RemoveAllListeners();

    /// <summary>Calls every listener with the view; one that throws is logged and the others still run.</summary>
    public void Invoke(CustomScrollViewBase view) => _Listeners.Invoke(view);
}
