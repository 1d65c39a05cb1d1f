/*
 * Checks pooling of game objects and the percent indicator that lives in such a pool, on a bare
 * host with a single loaded scene. The constructor builds host, scene, canvas and pool in that
 * order, and xUnit constructs the class anew for each test case, so pool contents and log lines do
 * not carry over. A test registers a template, spawns by the template's name, then returns
 * instances or lets host time run, and reads the outcome from the pool, the indicator or the
 * in-memory log.
 */
using System.Numerics;
using Cutline.Engine.Hosting;
using Cutline.Engine.Logging;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Ui;

namespace Cutline.Game.Tests.Ui;

public sealed class PoolAndIndicatorTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    private readonly GameHost _host;
    private readonly Scene _scene;
    private readonly TemplatesPool _pool;

    public PoolAndIndicatorTests()
    {
        _host = new GameHost(new HostOptions { Log = new GameLog(_log) });
        _host.MakeCurrent();
        // The builder adds nothing, so the constructor and the tests fill the scene themselves.
        // Registering and loading must both come before ActiveScene is read.
        _host.RegisterScene("Pool", _ => { });
        _host.LoadScene("Pool");
        _scene = _host.ActiveScene!;
        var canvas = _scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        _pool = new GameObject(_scene, "Pool", canvas.Transform).AddComponent<TemplatesPool>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The name given here is the key that SpawnObject and FreeCount look up, and an instance
    /// reports it as TemplateName.
    /// </summary>
    private static readonly Template Plain = new("Plain", go => go.AddComponent<PoolableObject>());

    /// <summary>A percent indicator with one variant per range, each with its own label.</summary>
    private static Template Indicator(params (int From, int To)[] ranges) => new("Percent", go =>
    {
        go.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(100f, 40f));
        var indicator = go.AddComponent<CutPercentIndicator>();
        foreach (var (from, to) in ranges)
        {
            var root = new GameObject(go.Scene, $"{from}-{to}", go.Transform);
            // The label sits on the variant's root itself, so switching the root off hides the
            // number with it.
            indicator._variants.Add(new CutIndicator.Variant { PercentRange = new Engine.Mathematics.Vector2Int(from, to), VisualRoot = root, PercentLabel = root.AddComponent<UiLabel>() });
        }
    });

    [Fact]
    public void A_returned_instance_is_handed_out_again_first_returned_first()
    {
        _pool.AddPoolItem(Plain, 3);
        var a = _pool.SpawnObject("Plain", Vector3.Zero)!;
        var b = _pool.SpawnObject("Plain", Vector3.One)!;
        Assert.NotSame(a, b);
        Assert.Same(_pool, a.ParentPool);
        Assert.Equal("Plain", a.TemplateName);

        var events = new List<bool>();
        // Subscribed after the spawn, so the list holds just b's later changes: true when it goes
        // back to the pool, false when it is taken out again.
        using var _ = R3.ObservableSubscribeExtensions.Subscribe(b.OnPoolStateChanged, events.Add);
        b.ReturnToPool();
        a.ReturnToPool();
        Assert.False(b.GameObject.ActiveSelf);
        // Two instances were taken and two came back, so 2 are free; the 3 passed to AddPoolItem
        // does not show up as an extra free one.
        Assert.Equal(2, _pool.FreeCount("Plain"));

        // b went back before a, so it comes out first, and it takes the position of the new spawn.
        Assert.Same(b, _pool.SpawnObject("Plain", new Vector3(2f, 0f, 0f)));
        Assert.Same(a, _pool.SpawnObject("Plain", Vector3.Zero));
        Assert.True(b.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(2f, 0f, 0f), b.Transform.Position);
        Assert.Equal(new[] { true, false }, events);
        Assert.Null(_pool.SpawnObject("Unknown", Vector3.Zero));
    }

    [Fact]
    public void Clear_destroys_only_the_free_instances()
    {
        _pool.AddPoolItem(Plain, 0);
        var kept = _pool.SpawnObject("Plain", Vector3.Zero)!;
        var freed = _pool.SpawnObject("Plain", Vector3.Zero)!;
        freed.ReturnToPool();

        _pool.Clear();
        // Destruction is checked after one frame has been stepped.
        _host.Step(1f / 60f);

        Assert.True(freed.GameObject.IsDestroyed);
        Assert.False(kept.GameObject.IsDestroyed);
        Assert.Equal(0, _pool.FreeCount("Plain"));
    }

    [Fact]
    public void An_object_without_a_pool_only_warns()
    {
        // Added straight to a scene object, so no pool has claimed it. Returning it must leave the
        // object active, since nothing could hand it out again.
        var obj = _scene.CreateObject("Loose").AddComponent<PoolableObject>();
        obj.ReturnToPool();
        Assert.Contains("PoolableObject Did you forget to use pool for Loose?", _log.Messages(LogLevel.Warning));
        Assert.True(obj.GameObject.ActiveSelf);
    }

    /// <summary>
    /// 0.125 is 12.5 percent and goes down to 12, while 0.135 is 13.5 and goes up to 14; rounding
    /// halves away from zero would give 13 for the first.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 50)]
    [InlineData(0.125f, 12)]
    [InlineData(0.135f, 14)]
    [InlineData(1f, 100)]
    public void A_share_shows_as_a_whole_percent_halves_to_even(float share, int percent) =>
        Assert.Equal(percent, CutPercentIndicator.ToPercent(share));

    [Fact]
    public void The_matching_variant_shows_the_number_floats_up_and_goes_back_after_its_lifetime()
    {
        var template = Indicator((0, 9), (10, 100));
        _pool.AddPoolItem(template, 0);
        var indicator = (CutPercentIndicator)_pool.SpawnObject("Percent", Vector3.Zero)!;
        // A share of 0.1 becomes 10, the lowest value of the second range, so this also pins that
        // a range includes its lower end.
        indicator.Show(new Vector3(300f, 500f, 0f), 0.1f);
        var variants = indicator._variants;

        Assert.False(variants[0].VisualRoot!.ActiveSelf);
        Assert.True(variants[1].VisualRoot!.ActiveSelf);
        Assert.Equal("+10%", variants[1].PercentLabel!.Text);
        var rect = indicator.GetComponent<UiRect>()!;
        Assert.Equal(new Vector2(300f, 500f), rect.GetAnchoredPosition());

        _host.Run(0.5f);
        Assert.True(rect.GetAnchoredPosition().Y > 500f);
        Assert.True(indicator.GameObject.ActiveSelf);
        // Now 1.1 s after Show, against 0.5 s at the check above: the lifetime ends somewhere
        // between the two.
        _host.Run(0.6f);
        Assert.False(indicator.GameObject.ActiveSelf);
        Assert.Equal(1, _pool.FreeCount("Percent"));
        // A returned indicator must stop moving, so its height is compared again after another 0.2
        // s.
        float landed = rect.GetAnchoredPosition().Y;
        _host.Run(0.2f);
        Assert.Equal(landed, rect.GetAnchoredPosition().Y);
    }

    [Fact]
    public void A_value_outside_every_range_goes_straight_back_to_the_pool()
    {
        _pool.AddPoolItem(Indicator((0, 9), (10, 100)), 0);
        var indicator = (CutPercentIndicator)_pool.SpawnObject("Percent", Vector3.Zero)!;
        // 1.01 becomes 101, one past the last range. The return happens inside Show, so no host
        // time is run before the checks.
        indicator.Show(Vector3.Zero, 1.01f);

        Assert.All(indicator._variants, v => Assert.False(v.VisualRoot!.ActiveSelf));
        Assert.False(indicator.GameObject.ActiveSelf);
        Assert.Equal(1, _pool.FreeCount("Percent"));
    }

    [Fact]
    public void Overlapping_ranges_show_every_match_and_the_last_one_gets_the_text()
    {
        _pool.AddPoolItem(Indicator((0, 60), (40, 100)), 0);
        var indicator = (CutPercentIndicator)_pool.SpawnObject("Percent", Vector3.Zero)!;
        // 50 lies in both 0 to 60 and 40 to 100, so both roots are switched on.
        indicator.Show(Vector3.Zero, 0.5f);

        Assert.All(indicator._variants, v => Assert.True(v.VisualRoot!.ActiveSelf));
        Assert.Equal("", indicator._variants[0].PercentLabel!.Text);
        Assert.Equal("+50%", indicator._variants[1].PercentLabel!.Text);
    }
}
