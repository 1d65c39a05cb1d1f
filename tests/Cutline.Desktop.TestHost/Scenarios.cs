/*
 * Runs the test host's scenarios that do without the real game, each returning an exit code and
 * printing a report for the test that started it. Draw, Input and Timings open a window through
 * Open, register and load the showcase scene, and run some frames before they capture, listen or
 * measure; with no window they return 1. Audio makes its own GameHost around the audio backend and
 * steps it by hand. The private helpers look objects up by name and turn UI rectangles and colours
 * into the form the reports carry. Expected pixels come from ShowcaseScene's constants and layout,
 * so the two must change together.
 */
using System.Numerics;
using Cutline.Desktop.App;
using Cutline.Desktop.Audio;
using Cutline.Desktop.TestHost.Showcase;
using Cutline.Engine.Audio;
using Cutline.Engine.Hosting;
using Cutline.Engine.Imaging;
using Cutline.Engine.Logging;
using Cutline.Engine.Rendering;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;

namespace Cutline.Desktop.TestHost;

internal static class Scenarios
{
    /// <summary>Draws the showcase, captures it plainly and fully fogged, and reports where each thing should show.</summary>
    public static int Draw(string folder)
    {
        using var app = Open();
        if (app == null)
        {
            return 1;
        }

        var host = app.Host;
        host.RegisterScene(ShowcaseScene.Name, ShowcaseScene.Build);
        host.LoadScene(ShowcaseScene.Name);
        for (int i = 0; i < 30; i++)
        {
            app.RunFrame();
        }

        // The slider holds still at a known value for the capture.
        var sliderObject = Find(host, ShowcaseScene.SliderName);
        // Switched off before the value is set, because SliderSweep writes Value on every update
        // and would overwrite the 0.6 in the next frame.
        sliderObject.GetComponent<SliderSweep>()!.Enabled = false;
        const float slider = 0.6f;
        sliderObject.GetComponent<UiSlider>()!.Value = slider;

        Directory.CreateDirectory(folder);
        var shot = app.RunFrameAndCapture();
        string plainPath = Path.Combine(folder, "showcase.png");
        shot.SavePng(plainPath);

        // Fog complete at once: every lit surface must take the fog colour, unlit ones keep theirs.
        app.Renderer.FogRange = new Vector2(0f, 0.001f);
        string foggedPath = Path.Combine(folder, "showcase-fogged.png");
        app.RunFrameAndCapture().SavePng(foggedPath);

        var camera = host.Render.MainCamera!;
        (int X, int Y) Pixel(Vector3 world)
        {
            // Viewport y runs up from 0 to 1 while image rows run down, hence 1 - Y: on a screen
            // 1000 pixels high, v.Y = 0.75 gives row 250. The casts drop the fraction.
            var v = camera.WorldToViewportPoint(world);
            return ((int)(v.X * host.ScreenWidth), (int)((1f - v.Y) * host.ScreenHeight));
        }

        // Alpha is dropped, as a probe is compared by red, green and blue alone.
        ProbePoint Point(string name, (int X, int Y) p, Color32 c) => new(name, p.X, p.Y, c.R, c.G, c.B);

        // The colours in this list are the plain material colours, before light or fog; the report
        // carries IsLit and the sky's bottom colour for judging what the captures show.
        var lit = new List<ProbePoint>();
        foreach (var go in host.ActiveScene!.RootObjects)
        {
            // Walks the roots rather than calling Find, since two cubes share each arm name and
            // Find would stop at the first. The L gives five points: the corner and two per arm.
            if (go.Name is ShowcaseScene.CornerName or ShowcaseScene.ArmXName or ShowcaseScene.ArmZName)
            {
                // The middle of the cube's top face, which the camera above can see: centre 0.45
                // plus half of the 0.9 edge puts it at y = 0.9.
                var top = go.Transform.Position + new Vector3(0f, go.Transform.LocalScale.Y * 0.5f, 0f);
                lit.Add(Point(go.Name, Pixel(top), go.GetComponent<MeshRenderer>()!.SharedMaterial.Color.ToColor32()));
            }
        }

        // The empty cell inside the L shows the floor.
        lit.Add(Point("floor inside the L", Pixel(new Vector3(-0.5f, 0f, 0.35f)), ShowcaseScene.Floor.ToColor32()));

        // No lighting enters these colours: the surfaces have unlit materials or belong to the UI.
        var exact = new List<ProbePoint>();
        var quad = Find(host, ShowcaseScene.TexturedQuadName).Transform;
        string[] corners = { "bottom-left", "bottom-right", "top-left", "top-right" };
        // The low bit of q picks left or right and the high bit bottom or top, the same order as
        // corners and Quadrants. For q = 2, x is -0.25 and z is 0.25: top-left. A quarter of the
        // side from the middle is the centre of a quadrant, well away from the white frame.
        for (int q = 0; q < 4; q++)
        {
            float x = q % 2 == 0 ? -0.25f : 0.25f;
            float z = q < 2 ? -0.25f : 0.25f;
            exact.Add(Point("quad " + corners[q], Pixel(quad.TransformPoint(new Vector3(x, 0f, z))), ShowcaseScene.Quadrants[q]));
        }

        exact.Add(Point("turned-over double-sided quad", Pixel(Find(host, ShowcaseScene.TurnedQuadName).Transform.Position), ShowcaseScene.Turned.ToColor32()));

        var uiTexture = TopLeft(host, Find(host, ShowcaseScene.UiTextureName));
        for (int q = 0; q < 4; q++)
        {
            // Here y runs down the screen, so the bottom quadrants (q below 2) are found at 0.75
            // of the height, not at 0.25.
            float fx = q % 2 == 0 ? 0.25f : 0.75f;
            float fy = q < 2 ? 0.75f : 0.25f;
            var p = ((int)(uiTexture.X + uiTexture.Width * fx), (int)(uiTexture.Y + uiTexture.Height * fy));
            exact.Add(Point("ui texture " + corners[q], p, ShowcaseScene.Quadrants[q]));
        }

        var front = TopLeft(host, Find(host, ShowcaseScene.FadeFrontName));
        // White at alpha 0.5 over black is 0.5 × 255 = 127.5, rounded to 128.
        exact.Add(Point("white at half alpha over black", ((int)(front.X + front.Width / 2), (int)(front.Y + front.Height / 2)), new Color32(128, 128, 128, 255)));
        var back = TopLeft(host, Find(host, ShowcaseScene.FadeBackName));
        // The front square covers the middle 120 of the back's 200 units, so black shows in the
        // outer 40 on each side; 10% of the width is 20 units in. Half height keeps the probe off
        // the rounded corners.
        exact.Add(Point("black frame of the faded square", ((int)(back.X + back.Width * 0.1f), (int)(back.Y + back.Height / 2)), new Color32(0, 0, 0, 255)));

        var rects = new List<ProbeRect>
        {
            TopLeft(host, Find(host, ShowcaseScene.TitlePanelName)),
            TopLeft(host, Find(host, "Title")),
            TopLeft(host, Find(host, ShowcaseScene.SliderName)),
        };

        var report = new DrawReport(
            shot.Width,
            shot.Height,
            app.Renderer.FontPath,
            app.Renderer.IsLit,
            plainPath,
            foggedPath,
            lit,
            exact,
            rects,
            slider,
            Bytes(ShowcaseScene.SkyTop),
            Bytes(ShowcaseScene.SkyBottom),
            Bytes(ShowcaseScene.Panel));
        Report.Print(report);
        return 0;
    }

    /// <summary>
    /// Runs the showcase with recorders until the back key (or a time-out): says READY once
    /// drawing, so the test can send real X input, then reports what the host received.
    /// </summary>
    public static int Input()
    {
        using var app = Open();
        if (app == null)
        {
            return 1;
        }

        var host = app.Host;
        // Both stay null until the scene builder below runs inside LoadScene, which is why later
        // uses carry a "!".
        KeyRecorder? keys = null;
        PointerRecorder? pointer = null;
        host.RegisterScene(ShowcaseScene.Name, scene =>
        {
            ShowcaseScene.Build(scene);
            var canvas = scene.CreateObject("Probe canvas");
            // Sorted above the showcase's own canvas, which keeps the default order, and stretched
            // over it, so the pointer meets the recorder before the slider.
            canvas.AddComponent<Canvas>().SortOrder = 10;
            var surface = scene.CreateObject("Probe", canvas.Transform);
            surface.AddComponent<UiRect>().Stretch().RaycastTarget = true;
            pointer = surface.AddComponent<PointerRecorder>();
            keys = surface.AddComponent<KeyRecorder>();
        });
        host.LoadScene(ShowcaseScene.Name);
        var mover = Find(host, ShowcaseScene.MoverName).Transform;
        // Taken before any input; set against the final x in the report, it tells whether held
        // keys really moved the square.
        float startX = mover.Position.X;
        for (int i = 0; i < 10; i++)
        {
            app.RunFrame();
        }

        // From here on each event is told as it comes ("SEEN key up Up").
        keys!.Echo = Report.Seen;
        pointer!.Echo = Report.Seen;
        // Printed only after the echoes are set and ten frames have run, since the test may send
        // input as soon as it reads this word.
        Console.WriteLine("READY");
        Console.Out.Flush();
        var deadline = DateTime.UtcNow.AddSeconds(40);
        bool timedOut = false;
        var size = (host.ScreenWidth, host.ScreenHeight);
        // The loop ends on a back press, a closed window or the deadline. Only the deadline sets
        // timedOut, so a closed window shows up as no back presses and no time-out.
        while (keys.BackPresses == 0 && !app.ShouldClose)
        {
            if (DateTime.UtcNow > deadline)
            {
                timedOut = true;
                break;
            }

            app.RunFrame();
            // Told only when the size differs from the last one seen, so a resize gives one line
            // however many frames follow it.
            if ((host.ScreenWidth, host.ScreenHeight) != size)
            {
                size = (host.ScreenWidth, host.ScreenHeight);
                Report.Seen(FormattableString.Invariant($"size {size.ScreenWidth} {size.ScreenHeight}"));
            }
        }

        // A time-out is part of the report and the exit code is still 0, so the caller has to read
        // the flag.
        Report.Print(new InputReport(
            keys.Pressed.Select(k => k.ToString()).ToList(),
            keys.Released.Select(k => k.ToString()).ToList(),
            keys.BackPresses,
            keys.Focus,
            pointer!.Events,
            host.ScreenWidth,
            host.ScreenHeight,
            startX,
            mover.Position.X,
            timedOut));
        return 0;
    }

    /// <summary>Runs the showcase for a number of frames at a target rate (0: as fast as it goes) and reports the frame times.</summary>
    public static int Timings(int frames, int fps)
    {
        using var app = Open();
        if (app == null)
        {
            return 1;
        }

        var host = app.Host;
        host.RegisterScene(ShowcaseScene.Name, ShowcaseScene.Build);
        host.LoadScene(ShowcaseScene.Name);
        host.TargetFrameRate = fps;
        // Sixty frames warm up the scene, and the Clear after them keeps loading and first-frame
        // costs out of the figures.
        for (int i = 0; i < 60; i++)
        {
            app.RunFrame();
        }

        app.Timings.Clear();
        for (int i = 0; i < frames; i++)
        {
            app.RunFrame();
        }

        var s = app.Timings.Summarize();
        Console.WriteLine(s.ToString());
        // The frame count is the summary's own, not the argument, so the reader sees how many
        // frames the figures really cover.
        Report.Print(new TimingReport(s.Frames, fps, s.ToString(), s.Total.Median, s.Total.P99, s.Update.Median, s.Draw.Median, s.Swap.Median, s.Update.P99, s.Draw.P99, s.Swap.P99));
        return 0;
    }

    /// <summary>Drives the audio backend through one-shots and a looping source's life, without a window.</summary>
    public static int Audio()
    {
        // Without sounds there is nothing to test, so this throws, where ShowcaseScene.Build would
        // go on silently.
        var folder = SoundsFolder() ?? throw new InvalidOperationException("No content/sounds folder.");
        var log = new MemoryLogSink();
        // Declared before the host that uses it: using variables are disposed in reverse order, so
        // the host goes first and the audio device after it.
        using var audio = new RaylibAudio();
        using var host = new GameHost(new HostOptions { Audio = audio, Log = new GameLog(log) });
        AudioSource? music = null;
        host.RegisterScene("Audio", scene =>
        {
            var go = scene.CreateObject("Music");
            music = go.AddComponent<AudioSource>();
            music.Clip = new AudioClip("music_loop", Path.Combine(folder, "music_loop.wav"));
            music.Loop = true;
        });
        host.LoadScene("Audio");
        host.Step(1f / 60f);

        var cut = new AudioClip("cut_1", Path.Combine(folder, "cut_1.wav"));
        var missing = new AudioClip("nothing", Path.Combine(folder, "no_such_sound.wav"));
        // Playing each clip six times lets the two counts below show whether a repeated clip is
        // loaded again and whether a missing file warns once or at every play.
        for (int i = 0; i < 6; i++)
        {
            audio.PlayOneShot(cut, 0.5f);
            audio.PlayOneShot(missing, 0.5f);
        }

        int loaded = audio.LoadedClipCount;
        int warnings = log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("no_such_sound", StringComparison.Ordinal));

        // Steps one frame before counting, so that the change just made to the source has reached
        // the backend.
        int Playing()
        {
            host.Step(1f / 60f);
            return audio.PlayingVoiceCount;
        }

        music!.Play();
        int afterPlay = Playing();
        music.Enabled = false;
        int disabled = Playing();
        // Enabled again without a new Play, so the count shows whether the source takes up its
        // music by itself.
        music.Enabled = true;
        int enabled = Playing();
        music.Stop();
        int stopped = Playing();
        music.Play();
        // The count is dropped; the step only gets the restarted music sounding, so that Destroy
        // meets a playing source rather than the stopped one.
        Playing();
        GameObject.Destroy(music.GameObject);
        int destroyed = Playing();

        Report.Print(new AudioReport(audio.IsReady, loaded, warnings, afterPlay, disabled, enabled, stopped, destroyed));
        return 0;
    }

    /// <summary>
    /// Null when no content folder is found; callers decide whether that is an error.
    /// </summary>
    internal static string? SoundsFolder() => Content.ContentFolder.Find() is { } root ? Path.Combine(root, "sounds") : null;

    /// <summary>
    /// Prints the reason and returns null when no window can be opened, which the callers turn into
    /// exit code 1. Otherwise the caller owns the app and disposes it.
    /// </summary>
    private static DesktopApp? Open()
    {
        var app = DesktopApp.TryOpen(new DesktopOptions(), out var problem);
        if (app == null)
        {
            Console.Error.WriteLine(problem);
        }

        return app;
    }

    /// <summary>
    /// Searches the active scene depth first, root by root, and returns the first match. It throws
    /// rather than returning null, so a renamed object stops the scenario instead of yielding a
    /// wrong probe.
    /// </summary>
    private static GameObject Find(GameHost host, string name)
    {
        foreach (var root in host.ActiveScene!.RootObjects)
        {
            var found = FindIn(root, name);
            if (found != null)
            {
                return found;
            }
        }

        throw new InvalidOperationException($"The showcase has no object named '{name}'.");
    }

    /// <summary>
    /// Tests the object itself before its children, so a parent wins over a descendant of the same
    /// name; null means the whole branch has no match.
    /// </summary>
    private static GameObject? FindIn(GameObject go, string name)
    {
        if (go.Name == name)
        {
            return go;
        }

        foreach (var child in go.Transform.Children)
        {
            var found = FindIn(child.GameObject, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Turns a rectangle measured from the screen's bottom-left (X, Y, then width in Z and height
    /// in W) into one measured from the top-left. With a screen height of 1000, Y = 100 and W = 50,
    /// the top is 1000 - 150 = 850. The object must have a UiRect.
    /// </summary>
    private static ProbeRect TopLeft(GameHost host, GameObject go)
    {
        var r = go.GetComponent<UiRect>()!.ScreenRect;
        return new ProbeRect(go.Name, r.X, host.ScreenHeight - (r.Y + r.W), r.Z, r.W);
    }

    /// <summary>
    /// Gives the bytes in the order red, green, blue, alpha.
    /// </summary>
    private static byte[] Bytes(Color c)
    {
        var b = c.ToColor32();
        return new[] { b.R, b.G, b.B, b.A };
    }

}
