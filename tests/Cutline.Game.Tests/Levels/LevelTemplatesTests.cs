/*
 * Runs the insert-shape particle template in a scene and checks that it emits a burst which dies
 * out by itself.
 */
using Cutline.Engine.Rendering;

namespace Cutline.Game.Tests.Levels;

public sealed class LevelTemplatesTests : IDisposable
{
    private readonly LevelSceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_insert_shape_particles_are_a_short_burst()
    {
        var emitter = _f.Template("InsertShapeParticles").Instantiate(_f.Scene).GetComponent<ParticleEmitter>()!;

        // One frame lets the emitter spawn its particles; 1.5 seconds later none may be alive.
        _f.Run(LevelSceneFixture.Frame);
        int burst = emitter.AliveCount;
        _f.Run(1.5f);

        Assert.True(burst > 10, $"only {burst} particles");
        Assert.Equal(0, emitter.AliveCount);
    }
}
