using System.Diagnostics.CodeAnalysis;

namespace TableChess.Runtime;

/// <summary>
/// The outside services a game may find on its platform (connectivity, the store's review flow, advertising)
/// and the few objects that stand alone for a whole run. Each World has its own, so a test's fakes never
/// leak into another World. A service left null is absent on this platform.
/// </summary>
public sealed class PlatformServices
{
    private readonly Dictionary<Type, object> singles = [];

    public IConnectivityChecker? Connectivity { get; set; }

    public IReviewService? Review { get; set; }

    public IAdvertisingService? Advertising { get; set; }

    /// <summary>The clipboard; one of the world's own unless the desktop hands in the system's.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Paths of files handed to the game (dropped on the window, named on the command line), not yet taken.</summary>
    public Queue<string> OpenedFiles { get; } = new();

    /// <summary>The one object of type <typeparamref name="T"/> kept for this run, or null.</summary>
    [SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "Single as in the one object of its kind, paired with SetSingle; no reader takes it for System.Single.")]
    public T? Single<T>() where T : class => singles.TryGetValue(typeof(T), out var value) ? (T)value : null;

    public void SetSingle<T>(T? value) where T : class
    {
        if (value is null) singles.Remove(typeof(T));
        else singles[typeof(T)] = value;
    }
}

/// <summary>Whether the internet can be reached.</summary>
public interface IConnectivityChecker
{
    bool IsInternetReachable { get; }
}

/// <summary>The app store's in-app review flow: both steps finish later, so each answers an operation to wait on.</summary>
public interface IReviewService
{
    /// <summary>Asks for the review flow; the operation ends with an error code or a review token.</summary>
    ServiceOperation<object> RequestReviewFlow();

    /// <summary>Shows the review flow the token stands for; what the store shows is its own affair.</summary>
    ServiceOperation<bool> LaunchReviewFlow(object token);
}

/// <summary>An advertising network as the game uses it.</summary>
public interface IAdvertisingService
{
    void Initialize();

    bool IsInitialized { get; }

    bool CanShowAds { get; }

    bool IsInterstitialReady { get; }

    void ShowInterstitial();

    void ShowBanner(int position, int type);

    void HideBanner();

    void ShowRewardedVideo(Action<bool> completed);
}

/// <summary>The result of a platform call that finishes later; a routine waits until <see cref="IsDone"/>.</summary>
public sealed class ServiceOperation<T>
{
    public bool IsDone { get; private set; }

    /// <summary>Null on success.</summary>
    public string? Error { get; private set; }

    public T? Result { get; private set; }

    public void Succeed(T result)
    {
        Result = result;
        IsDone = true;
    }

    public void Fail(string error)
    {
        Error = error;
        IsDone = true;
    }
}
