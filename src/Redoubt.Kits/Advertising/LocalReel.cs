using Redoubt.Engine.Core;
using Redoubt.Engine.Input;

namespace Redoubt.Kits.Advertising;

/// <summary>
/// The rewarded-video network of this game: nothing is fetched from anywhere. A load turns into a
/// loaded reel after <see cref="ReelOptions.LoadSeconds"/> real seconds; showing it puts up the
/// in-game newsreel card, which counts down <see cref="ReelOptions.ReelSeconds"/> real seconds
/// (the game is paused while it runs). Reaching the end earns the reward; closing early (the
/// close button or Esc) earns nothing. A runtime system ticked right after the input is read, so
/// the reward arrives on the frame thread before any behaviour updates, and Esc closing the card
/// is taken before the screen under it can answer the same press.
/// </summary>
public sealed class LocalReel : IRuntimeSystem, IRewardedVideoNetwork
{
    /// <summary>The ad unit a test build loads in place of the real one.</summary>
    public const string TestAdUnitId = "local-test-reel";

    private readonly Runtime _runtime;
    private float _loadLeft;
    private float _left;

    private LocalReel(Runtime runtime)
    {
        _runtime = runtime;
    }

    public event Action? Rewarded;

    public event Action? Closed;

    /// <summary>A reel went on screen; the card opens.</summary>
    public event Action? Opened;

    /// <summary>After the input, before the event system hands out clicks.</summary>
    public int Order => -950;

    public ReelOptions Options { get; } = new();

    public ReelState State { get; private set; }

    public bool IsLoaded => State == ReelState.Loaded;

    /// <summary>Real seconds the shown reel still runs.</summary>
    public float SecondsLeft => State == ReelState.Showing ? Math.Max(0f, _left) : 0f;

    /// <summary>How many loads were asked for, including those that found one under way.</summary>
    public int LoadRequests { get; private set; }

    /// <summary>The ad unit of the latest load request.</summary>
    public string? LastAdUnitId { get; private set; }

    /// <summary>The request of the latest load.</summary>
    public VideoRequest? LastRequest { get; private set; }

    public static LocalReel Of(Runtime runtime) => runtime.GetOrAddSystem(static r => new LocalReel(r));

    /// <summary>Where the reel stands: its state and the real seconds left of the load or the showing.</summary>
    public (ReelState State, float SecondsLeft) Read() => (State, State == ReelState.Showing ? _left : _loadLeft);

    /// <summary>Puts the reel where <see cref="Read"/> found another one (a replayed mission starts as the played one did).</summary>
    public void Restore(ReelState state, float secondsLeft)
    {
        State = state;
        _left = state == ReelState.Showing ? secondsLeft : 0f;
        _loadLeft = state == ReelState.Showing ? 0f : secondsLeft;
    }

    public void Load(VideoRequest request, string adUnitId)
    {
        LoadRequests++;
        LastAdUnitId = adUnitId;
        LastRequest = request;
        if (State != ReelState.None)
        {
            return;
        }

        State = ReelState.Loading;
        _loadLeft = Math.Max(0f, Options.LoadSeconds);
    }

    public void Show()
    {
        if (State != ReelState.Loaded)
        {
            return;
        }

        State = ReelState.Showing;
        _left = Math.Max(0f, Options.ReelSeconds);
        Opened?.Invoke();
    }

    /// <summary>Closes the shown reel before its end: no reward.</summary>
    public void Close()
    {
        if (State == ReelState.Showing)
        {
            Finish(earned: false);
        }
    }

    void IRuntimeSystem.PollInput()
    {
        var dt = _runtime.Clock.UnscaledDeltaTime;
        switch (State)
        {
            case ReelState.Loading:
                _loadLeft -= dt;
                if (_loadLeft <= 0f)
                {
                    // A failed load and an empty answer look alike to the game: nothing to show.
                    State = Options.FailLoads || Options.NoFill ? ReelState.None : ReelState.Loaded;
                }

                break;
            case ReelState.Showing:
                if (InputState.Of(_runtime).UseKeyDown(KeyCode.Escape))
                {
                    Finish(earned: false);
                    break;
                }

                _left -= dt;
                if (_left <= 0f)
                {
                    Finish(earned: true);
                }

                break;
        }
    }

    private void Finish(bool earned)
    {
        // Nothing reloads by itself: the next question about a video starts the next load.
        State = ReelState.None;
        if (earned)
        {
            Raise(Rewarded, "reward");
        }

        Raise(Closed, "close");
    }

    private void Raise(Action? handlers, string what)
    {
        if (handlers == null)
        {
            return;
        }

        // One faulty listener must not keep the others from hearing about the reel.
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                _runtime.Log.Error($"A rewarded-video {what} listener failed: {e}");
            }
        }
    }
}
