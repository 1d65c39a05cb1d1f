using System.Numerics;
using Cutline.Engine.Audio;
using Cutline.Engine.Input;
using Cutline.Engine.Scene;
using R3;

namespace Cutline.Desktop.TestHost.Showcase;

/// <summary>Moves its object over the floor while arrow or W/A/S/D keys are held; ticks on each press.</summary>
internal sealed class KeyMover : Component
{
    private readonly CompositeDisposable _subscriptions = new();

    /// <summary>World units per second.</summary>
    public float Speed { get; set; } = 3f;

    /// <summary>How far from the centre it may go along x and z.</summary>
    public float Bounds { get; set; } = 2.1f;

    public AudioClip? StepClip { get; set; }

    protected override void Awake()
    {
        Host.Input.KeyPressed.Subscribe(OnKeyPressed).AddTo(_subscriptions);
    }

    protected override void Update()
    {
        var input = Host.Input;
        float x = Axis(input, Key.Right, Key.D) - Axis(input, Key.Left, Key.A);
        float z = Axis(input, Key.Up, Key.W) - Axis(input, Key.Down, Key.S);
        if (x == 0f && z == 0f)
        {
            return;
        }

        var p = Transform.LocalPosition + new Vector3(x, 0f, z) * Speed * Host.Clock.DeltaTime;
        Transform.LocalPosition = new Vector3(Math.Clamp(p.X, -Bounds, Bounds), p.Y, Math.Clamp(p.Z, -Bounds, Bounds));
    }

    protected override void OnDestroy() => _subscriptions.Dispose();

    private void OnKeyPressed(Key key)
    {
        if (StepClip != null && key is Key.Up or Key.Down or Key.Left or Key.Right or Key.W or Key.A or Key.S or Key.D)
        {
            GetComponent<AudioSource>()?.PlayOneShot(StepClip);
        }
    }

    private static float Axis(InputState input, Key a, Key b) => input.IsDown(a) || input.IsDown(b) ? 1f : 0f;
}
