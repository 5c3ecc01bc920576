namespace Tessadrop.Game.Services;

/// <summary>
/// The adapters that live for the whole run: ads, analytics and attribution. The start-up scene makes them; a
/// scene opened directly (a stage from the command line, a test) makes them here instead, and reports the app's
/// first start as the start-up scene would. What already exists is kept.
/// </summary>
public static class ServiceObjects
{
    public const string GO_NAME_ADS = nameof(AdsManager);
    public const string GO_NAME_ANALYTICS = nameof(AnalyticsManager);
    public const string GO_NAME_ATTRIBUTION = nameof(AttributionInitManager);

    public static void EnsureCreated()
    {
        if (AdsManager.Instance is null)
        {
            new GameObject(GO_NAME_ADS).AddComponent<AdsManager>();
            AdsManager.Init();
            AdsManager.LoadInterstitial();
            AdsManager.LoadBanner();
        }

        if (World.Current.FindObjectOfType<AnalyticsManager>(includeInactive: true) is null)
        {
            var analytics = new GameObject(GO_NAME_ANALYTICS);
            GameObject.DontDestroyOnLoad(analytics);
            analytics.AddComponent<AnalyticsManager>();
        }

        if (AttributionInitManager.Instance is null)
        {
            var attribution = new GameObject(GO_NAME_ATTRIBUTION);
            attribution.SetActive(false);
            attribution.AddComponent<AttributionInitManager>()._DataStageOrder = StageRepository.LoadStageOrder() ?? new DataStageOrder();
            attribution.SetActive(true);
            AttributionInitManager.LogEventFirstLogin();
        }
    }
}
