using System.Collections;
using TableChess.Runtime;

namespace TableChess.Game.Ads;

/// <summary>
/// Paces interstitial adverts: the first request of the run shows one at once, each later one only after a
/// random rest since the last, measured in game time so a paused game does not run it down. Without an
/// initialised advertising service every request is skipped quietly.
/// </summary>
public class AdManager : Behaviour
{
    /// <summary>The single manager of the run, or null when the scene has none.</summary>
    public static AdManager? instance => World.Current?.Services.Single<AdManager>();

    /// <summary>Bounds of the rest between two interstitials, in whole seconds (the upper bound is excluded).</summary>
    public int MinimumToShowInt = 60;
    public int MaxmumToShowInt = 180;

    /// <summary>The rest drawn for the last interstitial.</summary>
    public float runTime;

    /// <summary>False while resting.</summary>
    public bool CanShow;

    /// <summary>No interstitial has been shown yet in this run.</summary>
    public bool isFirstTime;

    public int _BannerPosition;
    public int _BannerType;

    private IAdvertisingService? service;

    public override void Awake()
    {
        if (world.Services.Single<AdManager>() is not null) return;
        world.DontDestroyOnLoad(gameObject);
        world.Services.SetSingle(this);
        service = world.Services.Advertising;
        service?.Initialize();
    }

    public override void Start()
    {
        CanShow = true;
        isFirstTime = true;
    }

    public override void OnDestroy()
    {
        if (world.Services.Single<AdManager>() == this) world.Services.SetSingle<AdManager>(null);
    }

    /// <summary>Shows an interstitial when the service has one ready and the rest is over.</summary>
    public void ShowInt()
    {
        if (service is not { IsInitialized: true, CanShowAds: true, IsInterstitialReady: true }) return;
        if (isFirstTime)
        {
            service.ShowInterstitial();
            isFirstTime = false;
            return;
        }
        runTime = MaxmumToShowInt > MinimumToShowInt ? world.Random.Next(MinimumToShowInt, MaxmumToShowInt) : MinimumToShowInt;
        if (!CanShow) return;
        service.ShowInterstitial();
        CanShow = false;
        StartRoutine(Rest(runTime));
    }

    private IEnumerator Rest(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        CanShow = true;
    }

    public void ShowBanner()
    {
        if (service is { IsInitialized: true }) service.ShowBanner(_BannerPosition, _BannerType);
    }

    public void HideBanner()
    {
        if (service is { IsInitialized: true }) service.HideBanner();
    }

    /// <summary>A finished rewarded video grants nothing in this game.</summary>
    public void ShowRewardedVideo()
    {
        if (service is { IsInitialized: true }) service.ShowRewardedVideo(static _ => { });
    }
}
