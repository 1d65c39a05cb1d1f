/*
 * Checks that a host created with CollectsWhenAsked frees what a frame destroyed: a component's
 * buffer is watched through a weak reference, a collection is requested, and the buffer must be
 * gone after the next step.
 */
using System.Runtime.CompilerServices;
using Cutline.Engine.Hosting;
using Cutline.Engine.Logging;
using Cutline.Engine.Scene;

namespace Cutline.Engine.Tests.Hosting;

public sealed class GarbageCollectionTests
{
    private sealed class Payload : Component
    {
        public byte[] Bytes { get; } = new byte[1 << 16];
    }

    // Out of line, so no local of the test's own frame keeps the payload alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference DestroyAPayload(GameHost host)
    {
        var go = host.ActiveScene!.CreateObject("payload");
        var payload = go.AddComponent<Payload>();
        GameObject.Destroy(go);
        // The reference targets the array, not the component, so it stays alive for as long as
        // anything still reaches the component.
        return new WeakReference(payload.Bytes);
    }

    [Fact]
    public void What_a_frame_destroys_is_collected_at_its_end_on_a_host_that_collects_when_asked()
    {
        using var host = new GameHost(new HostOptions { Log = new GameLog(new MemoryLogSink()), CollectsWhenAsked = true });
        host.RegisterScene("S", _ => { });
        host.LoadScene("S");
        host.Step(1f / 60f);

        var gone = DestroyAPayload(host);
        // Only a request here; the step below carries it out.
        host.CollectGarbageAfterFrame();
        host.Step(1f / 60f);

        Assert.False(gone.IsAlive);
        Assert.Equal(1, host.CollectionsAsked);
    }
}
