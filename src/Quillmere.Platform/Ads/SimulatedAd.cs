using Quillmere.Game.Platform;

namespace Quillmere.Platform.Ads;

/// <summary>
/// One ad of a simulated network. Its state moves only forward (loading, loaded, showing, shown)
/// except that a failed load may be tried again; once disposed it raises nothing more.
/// </summary>
sealed class SimulatedAd(SimulatedAdNetwork network, AdKind kind, string unitId) : INetworkAd
{
    enum State { New, Loading, Loaded, Failed, Showing, Shown, Disposed }

    readonly Lock gate = new();
    readonly OffLoopEvents events = new(network.ReportFailure);
    State state = State.New;
    ITimer? pendingAnswer;

    public AdKind Kind => kind;
    public string UnitId => unitId;

    /// <summary>Done once every event raised so far has reached its handlers.</summary>
    internal Task EventsDelivered => events.Delivered;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Impression;
    public event Action? Clicked;
    public event Action? Completed;
    public event Action? Closed;

    public void Load()
    {
        lock (gate)
        {
            if (state is not (State.New or State.Failed)) return;
            state = State.Loading;
            var failure = network.DrawLoadFailure();
            pendingAnswer = network.Clock.CreateTimer(_ => Answer(failure), null,
                TimeSpan.FromSeconds(network.Settings.LoadSeconds), Timeout.InfiniteTimeSpan);
        }
    }

    void Answer(string? failure)
    {
        lock (gate)
        {
            if (state != State.Loading) return;
            state = failure is null ? State.Loaded : State.Failed;
            pendingAnswer?.Dispose();
            pendingAnswer = null;
        }
        if (failure is null) Raise(nameof(Loaded), () => Loaded?.Invoke());
        else Raise(nameof(FailedToLoad), () => FailedToLoad?.Invoke(failure));
    }

    public void Show()
    {
        lock (gate)
        {
            if (state != State.Loaded || AdOverlay.IsUp(network.World)) return;
            state = State.Showing;
        }
        AdOverlay.Open(network.World, network.Name, kind, network.Settings.ShownSeconds(kind), OnClicked, OnEnded);
        Raise(nameof(Impression), () => Impression?.Invoke());
    }

    void OnClicked() => Raise(nameof(Clicked), () => Clicked?.Invoke());

    void OnEnded(bool watchedToEnd)
    {
        lock (gate)
        {
            if (state != State.Showing) return;
            state = State.Shown;
        }
        if (watchedToEnd && kind == AdKind.RewardedVideo) Raise(nameof(Completed), () => Completed?.Invoke());
        Raise(nameof(Closed), () => Closed?.Invoke());
    }

    // Checked again on the pool thread: a dispose in between silences what was already on its way.
    void Raise(string name, Action raise) => events.Raise(name, () =>
    {
        lock (gate)
            if (state == State.Disposed) return;
        raise();
    });

    public void Dispose()
    {
        lock (gate)
        {
            state = State.Disposed;
            pendingAnswer?.Dispose();
            pendingAnswer = null;
        }
    }
}
