namespace Kestrova.Engine.Platform.Ads;

/// <summary>
/// A full-screen house ad of the simulated SDK. While it shows it is the SDK's
/// <see cref="SimulatedAdsSdk.CurrentFullScreenAd"/>: the host draws it above everything with its
/// countdown and routes input to it (<see cref="Close"/> for the close button, <see cref="Click"/>
/// for the rest). Times are real seconds counted from the Tick that raised the opened event.
/// </summary>
public abstract class SimulatedFullScreenAd : SimulatedAd, IFullScreenAd
{
    private readonly SimulatedAdsSdk sdk;
    private readonly string responseInfo;
    private State state;

    private protected SimulatedFullScreenAd(SimulatedAdsSdk sdk, AdFormat format, string adUnitId, string responseInfo, long paidMicros, int creative)
        : base(adUnitId)
    {
        this.sdk = sdk;
        Format = format;
        this.responseInfo = responseInfo;
        PaidMicros = paidMicros;
        Creative = creative;
    }

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public event Action<AdError>? OnAdFullScreenContentFailed;

    private enum State
    {
        Ready,
        Showing,
        Done,
    }

    public AdFormat Format { get; }

    /// <summary>True from Show until the ad is closed.</summary>
    public bool IsShowing => state == State.Showing;

    /// <summary>True once the opened event has been raised; the countdown runs from then on.</summary>
    public bool IsOpened { get; private set; }

    /// <summary>Real seconds the ad has been open.</summary>
    public float SecondsShown { get; private set; }

    /// <summary>Length of the countdown, in real seconds.</summary>
    public float CountdownSeconds => sdk.CountdownSeconds;

    /// <summary>Real seconds left on the countdown (0 once it has run out).</summary>
    public float SecondsLeft => MathF.Max(0f, CountdownSeconds - SecondsShown);

    /// <summary>True when the close button works: <see cref="SimulatedAdsSdk.CloseAvailableAfterSeconds"/> after opening.</summary>
    public bool CanClose => IsShowing && IsOpened && SecondsShown >= sdk.CloseAvailableAfterSeconds;

    public bool CanShowAd() => state == State.Ready && !IsDestroyed && sdk.Mode != AdsMode.Off;

    public void Destroy() => IsDestroyed = true;

    public string GetResponseInfo() => responseInfo;

    /// <summary>The close button. False (and nothing happens) before <see cref="CanClose"/>.</summary>
    public bool Close()
    {
        if (!CanClose)
        {
            return false;
        }

        Finish();
        return true;
    }

    /// <summary>A click on the ad while it shows.</summary>
    public void Click()
    {
        if (IsShowing && IsOpened)
        {
            sdk.Enqueue(SimulatedAdsSdk.EventKind.Clicked, this);
        }
    }

    /// <summary>Starts showing, or queues the failure event when it cannot.</summary>
    private protected void BeginShow()
    {
        var error = IsDestroyed ? sdk.DestroyedError
            : state != State.Ready ? sdk.AlreadyShownError
            : sdk.Mode == AdsMode.Off ? sdk.OffError
            : sdk.CurrentFullScreenAd is not null ? sdk.AnotherShowingError
            : null;
        if (error is not null)
        {
            sdk.Enqueue(SimulatedAdsSdk.EventKind.ShowFailed, this, error);
            return;
        }

        state = State.Showing;
        sdk.BeginShowing(this);
        sdk.Enqueue(SimulatedAdsSdk.EventKind.Opened, this);
        sdk.Enqueue(SimulatedAdsSdk.EventKind.Impression, this);
        sdk.Enqueue(SimulatedAdsSdk.EventKind.Paid, this);
    }

    /// <summary>Advances an open ad by real time; called by the SDK's Tick.</summary>
    internal void Advance(float realDeltaSeconds)
    {
        if (!IsShowing || !IsOpened)
        {
            return;
        }

        SecondsShown += realDeltaSeconds;
        if (SecondsShown >= CountdownSeconds)
        {
            OnCountdownEnded();
            if (sdk.AutoCloseAfterSeconds is float auto && SecondsShown >= CountdownSeconds + auto)
            {
                Finish();
            }
        }
    }

    /// <summary>Runs each Tick once the countdown has ended, until the ad closes.</summary>
    private protected virtual void OnCountdownEnded()
    {
    }

    private protected void Enqueue(SimulatedAdsSdk.EventKind kind) => sdk.Enqueue(kind, this);

    internal virtual void Raise(SimulatedAdsSdk.EventKind kind, AdError? error)
    {
        switch (kind)
        {
            case SimulatedAdsSdk.EventKind.Opened:
                IsOpened = true;
                OnAdFullScreenContentOpened?.Invoke();
                break;
            case SimulatedAdsSdk.EventKind.Closed:
                OnAdFullScreenContentClosed?.Invoke();
                break;
            case SimulatedAdsSdk.EventKind.ShowFailed:
                OnAdFullScreenContentFailed?.Invoke(error!);
                break;
            default:
                RaiseShared(kind);
                break;
        }
    }

    private void Finish()
    {
        state = State.Done;
        sdk.EndShowing(this);
        sdk.Enqueue(SimulatedAdsSdk.EventKind.Closed, this);
    }
}
