using Cutline.Engine.Hosting;
using Cutline.Engine.Logging;
using Cutline.Engine.Scene;
using SceneGraph = Cutline.Engine.Scene.Scene;

namespace Cutline.Engine.Tests.Support;

/// <summary>A headless host with one empty scene loaded and its log kept in memory.</summary>
internal sealed class TestHost : IDisposable
{
    public const float Frame = 1f / 60f;

    public TestHost(HostOptions? options = null)
    {
        Log = new MemoryLogSink();
        Host = new GameHost(new HostOptions
        {
            Log = new GameLog(Log),
            RandomSeed = 7,
            Store = options?.Store,
            Audio = options?.Audio,
            ScreenWidth = options?.ScreenWidth ?? 540,
            ScreenHeight = options?.ScreenHeight ?? 960,
        });
        Host.RegisterScene("Test", _ => { });
        Host.LoadScene("Test");
    }

    public GameHost Host { get; }

    public MemoryLogSink Log { get; }

    public SceneGraph Scene => Host.ActiveScene!;

    /// <summary>Frames stepped so far; during a step, the number of the frame being run (1-based).</summary>
    public int FrameNumber { get; private set; }

    public GameObject Create(string name, Transform? parent = null) => Scene.CreateObject(name, parent);

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++)
        {
            FrameNumber++;
            Host.Step(dt);
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds; the frame number it first held on, or -1.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 1000, float dt = Frame)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Step(1, dt);
            if (condition())
            {
                return FrameNumber;
            }
        }

        return -1;
    }

    public void Dispose() => Host.Dispose();
}
