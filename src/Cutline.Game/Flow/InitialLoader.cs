using System.Collections;
using Cutline.Engine.Logging;
using Cutline.Engine.Scene;
using Cutline.Engine.Time;
using Cutline.Sdk;

namespace Cutline.Flow;

/// <summary>
/// The loader scene's driver: waits a few frames and a designer delay, then polls the
/// publisher SDK until it is initialised and loads the game scene.
/// </summary>
public sealed class InitialLoader : Component
{
    public const string GameSceneName = "GameScene";
    private const float PollInterval = 0.2f;

    /// <summary>A frame rate of 0: the host draws each frame as soon as the last is done.</summary>
    public const int UnpacedFrameRate = 0;

    internal float _delayBefoleInit = 4f;
    private RoutineHandle? _routine;

    /// <summary>
    /// The frames the loader only counts are drawn as fast as the window can (nothing on them needs
    /// pacing, and the game comes sooner); a timed wait is paced at the game's rate, so it never spins.
    /// </summary>
    protected override void Awake() => Host.TargetFrameRate = UnpacedFrameRate;

    protected override void Start() => _routine = StartRoutine(Load());

    protected override void OnDestroy() => _routine?.Dispose();

    /// <summary>Starts the readiness polling at once.</summary>
    public void Init()
    {
        _routine?.Dispose();
        _routine = StartRoutine(Poll());
    }

    private IEnumerator Load()
    {
        for (int i = 0; i < 5; i++)
        {
            yield return WaitForEndOfFrame.Instance;
        }

        // No delay is no wait: a ready SDK's game scene comes at the end of the fifth frame.
        if (_delayBefoleInit > 0f)
        {
            Host.TargetFrameRate = GameManagerBase.FrameRate;
            yield return new WaitForSeconds(_delayBefoleInit);
        }

        yield return Poll();
    }

    private IEnumerator Poll()
    {
        while (VantorSdk.Instance is not { IsInitialized: true })
        {
            Host.TargetFrameRate = GameManagerBase.FrameRate;
            yield return new WaitForSeconds(PollInterval);
        }

        Debug.LogWarning("Initialized!!!");
        Host.LoadScene(GameSceneName);
    }
}
