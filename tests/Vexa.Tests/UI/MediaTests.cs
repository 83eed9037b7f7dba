/*
 * Checks the UI objects whose picture comes from outside or changes with time: loaders, sliced
 * images, movie clips, light sweeps, particles and canvases. Most tests add an object to the
 * fixture's stage, advance the engine by known steps, and read either the object's state or the
 * commands that a RecordingRenderer took down. Network answers come from FakeHttp, so nothing
 * leaves the process, and StepUntil waits for them to reach the loader. Time is otherwise passed
 * explicitly through Step and Run.
 */
using System.Numerics;
using Vexa.Engine;
using Vexa.Engine.Net;
using Vexa.UI;
using Vexa.UI.Rendering;

namespace Vexa.Tests.UI;

/// <summary>Loaders, movie clips, light sweeps and painted canvases.</summary>
public class MediaTests
{
    /// <summary>
    /// Answers from a table filled by the test. A URL that is not in it gets a failed 404 result
    /// instead of an exception, which is how the missing picture is played.
    /// </summary>
    private sealed class FakeHttp : IHttpTransport
    {
        public readonly Dictionary<string, HttpResult> Answers = new();
        public readonly List<string> Asked = new();

        public Task<HttpResult> GetAsync(string url, bool asText, TimeSpan timeout, CancellationToken token)
        {
            // Requests may come from several threads, and List does not allow concurrent adds.
            lock (Asked) Asked.Add(url);
            return Task.FromResult(Answers.TryGetValue(url, out var r) ? r : new HttpResult { Ok = false, Status = 404, Error = "not found" });
        }
    }

    /// <summary>
    /// Steps frames until the condition holds or 30 seconds have passed. It does not report a
    /// timeout itself, so the caller must assert the condition afterwards.
    /// </summary>
    private static void StepUntil(UiFixture f, Func<bool> done)
    {
        // Answers cross the thread pool, which tests running beside this one can keep busy: allow wall time.
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!done() && DateTime.UtcNow < until)
        {
            // Gives the pool threads real time to deliver; stepping the engine alone would only
            // spin.
            Thread.Sleep(5);
            f.Step();
        }
    }

    [Fact]
    public void LoaderShowsDownloadedPicturesAndIgnoresStaleAnswers()
    {
        using var f = new UiFixture();
        var http = new FakeHttp();
        // Replaced before a Url is set, so the first request already goes to the fake.
        f.Engine.Http.Transport = http;
        http.Answers["https://example.test/a.png"] = new HttpResult { Ok = true, Status = 200, Bytes = PackageTests.TinyPng() };
        var loader = f.Stage.Root.AddChild(new Loader { Name = "icon" });
        loader.SetSize(100, 50);
        var results = new List<bool>();
        loader.Loaded += (_, ok) => results.Add(ok);
        loader.Url = "https://example.test/a.png";
        StepUntil(f, () => results.Count > 0);
        Assert.Equal(new[] { true }, results);
        var r = new RecordingRenderer();
        f.Stage.Render(r);
        var img = Assert.Single(r.OfKind(DrawKind.Image));
        Assert.Equal(new Rect(0, 0, 100, 50), img.Rect);   // 2 x 1 picture fitted into 100 x 50

        loader.Url = "https://example.test/missing.png";
        // The results list keeps growing across loads, so the second answer is the one that takes
        // the count past 1.
        StepUntil(f, () => results.Count > 1);
        Assert.False(results[1]);
        Assert.False(loader.HasContent);
        Assert.True(f.Logs.Contains("missing.png failed"));

        // An answer for a URL the loader has moved on from is dropped.
        loader.Url = "https://example.test/a.png";
        loader.Url = null;
        f.Run(0.2);
        Assert.False(loader.HasContent);
    }

    [Fact]
    public void LoaderReadsFilesAndPackageItems()
    {
        using var f = new UiFixture();
        var file = Path.Combine(f.Assets, "pic.png");
        File.WriteAllBytes(file, PackageTests.TinyPng());
        UiPackage.AddPackage(f.WritePackage("Items", "image dot shape=circle size=20,20 color=#ffffff\ncomponent Badge size=40,40\n  graph g size=40,40\n"));
        var loader = f.Stage.Root.AddChild(new Loader());
        loader.SetSize(80, 80);
        loader.Url = "file://" + file;
        // File and package urls are checked without a step, so their content must be there as soon
        // as Url is set.
        Assert.True(loader.HasContent);
        loader.Url = "ui://Items/dot";
        Assert.True(loader.HasContent);
        loader.Url = "ui://Items/Badge";
        Assert.NotNull(loader.Content);
        // The 40 by 40 component is scaled to fill the 80 by 80 loader, hence a factor of 2.
        Assert.Equal(2, loader.Content!.ScaleX, 3);
        loader.Url = "file://" + Path.Combine(f.Assets, "nope.png");
        Assert.False(loader.HasContent);
        // An unsupported scheme must leave the loader empty and write a log line, not throw.
        loader.Url = "ftp://x/y.png";
        Assert.False(loader.HasContent);
        Assert.True(f.Logs.Contains("unsupported url ftp://x/y.png"));
    }

    [Fact]
    public void NineSliceKeepsCornersAndStretchesTheMiddle()
    {
        using var f = new UiFixture();
        UiPackage.AddPackage(f.WritePackage("Nine", "image card shape=roundrect size=64,64 radius=20 color=#ffffff slice=20,20,20,20\ncomponent W size=10,10\n  image c src=card size=300,100\n"));
        var w = (UiComponent)UiPackage.CreateObject("Nine", "W")!;
        f.Stage.Root.AddChild(w);
        var r = new RecordingRenderer();
        f.Stage.Render(r);
        var parts = r.OfKind(DrawKind.Image);
        // The parts are drawn row by row: index 0 is the top left corner, 4 the middle and 8 the
        // bottom right. With borders of 20, the middle of a 300 by 100 image is 260 by 60, and the
        // last corner starts at (280, 80).
        Assert.Equal(9, parts.Count);
        Assert.Equal(new Rect(0, 0, 20, 20), parts[0].Rect);
        Assert.Equal(new Rect(0, 0, 20, 20), parts[0].Source);
        Assert.Equal(new Rect(20, 20, 260, 60), parts[4].Rect);
        Assert.Equal(new Rect(280, 80, 20, 20), parts[8].Rect);
    }

    [Fact]
    public void MovieClipAdvancesByItsIntervalOnEngineTime()
    {
        using var f = new UiFixture();
        var pkg = UiPackage.Create("Frames");
        var frames = Enumerable.Range(0, 3).Select(i => pkg.AddImage("f" + i, new UiTexture(4, 4))).ToList();
        var clip = f.Stage.Root.AddChild(new MovieClip { Interval = 0.1f, Loop = false });
        clip.SetFrames(frames);
        var ended = 0;
        clip.Completed += _ => ended++;
        clip.Playing = true;
        // The steps add up to 0.05, 0.15, 0.25 and 0.45 seconds. With an interval of 0.1 that
        // gives frames 0, 1 and 2, and then the end of the clip.
        f.Step(0.05);
        Assert.Equal(0, clip.Frame);
        f.Step(0.1);
        Assert.Equal(1, clip.Frame);
        f.Step(0.1);
        Assert.Equal(2, clip.Frame);
        f.Step(0.2);
        // Without Loop the clip stays on its last frame, reports its end once and stops playing.
        Assert.Equal(2, clip.Frame);
        Assert.Equal(1, ended);
        Assert.False(clip.Playing);
    }

    [Fact]
    public void LightSweepCrossesDuringItsLoopAndRestsInItsInterval()
    {
        using var f = new UiFixture();
        var img = f.Stage.Root.AddChild(new Image { Flash = new LightSweep(135, 0.2f, 1, 1) });
        img.SetSize(200, 80);
        var r = new RecordingRenderer();
        f.Step(0.5);    // engine time 0.5 + the fixture's first frame: mid-sweep
        f.Stage.Render(r);
        var band = Assert.Single(r.OfKind(DrawKind.Triangles));
        // The slanted band must be cut to the 200 by 80 picture; the 0.01 allows for rounding.
        Assert.True(band.Rect.X >= -0.01f && band.Rect.Right <= 200.01f && band.Rect.Bottom <= 80.01f);
        f.Step(1);      // 1.5 s: resting
        // The recorder is used a second time, so the empty result also relies on each Render
        // starting a new record.
        f.Stage.Render(r);
        Assert.Empty(r.OfKind(DrawKind.Triangles));
    }

    [Fact]
    public void ParticleBurstsFlyFallFadeAndReplayFromASeed()
    {
        using var f = new UiFixture();
        // No spread, no drag, and equal minimum and maximum for speed and life make all particles
        // fly alike, so particle 0 stands for the burst.
        var burst = f.Stage.Root.AddChild(new ParticleBurst(seed: 7) { Spread = 0, Angle = -90, SpeedMin = 500, SpeedMax = 500, Drag = 0, Gravity = 1000, LifeMin = 1, LifeMax = 1 });
        var finished = 0;
        burst.Finished += _ => finished++;
        burst.Emit(20);
        f.Step(0.25);
        Assert.Equal(20, burst.AliveCount);
        var y = burst.PositionOf(0).Y;
        // Without gravity the particle would be at -125. Gravity of 1000 adds 0.5 * 1000 * 0.25 *
        // 0.25, about 31, which puts it near -94.
        Assert.InRange(y, -500 * 0.25f, -80);     // thrown up, already slowed by gravity
        var r = new RecordingRenderer();
        f.Stage.Render(r);
        Assert.Equal(20, r.OfKind(DrawKind.FillRect).Count);
        // Takes the age to 1.25 seconds, past the life of 1, so the particles are gone and
        // Finished has been raised once for the whole burst.
        f.Run(1);
        Assert.Equal(0, burst.AliveCount);
        Assert.Equal(1, finished);

        var again = f.Stage.Root.AddChild(new ParticleBurst(seed: 7) { Spread = 0, Angle = -90, SpeedMin = 500, SpeedMax = 500, Drag = 0, Gravity = 1000, LifeMin = 1, LifeMax = 1 });
        again.Emit(20);
        f.Step(0.25);
        // Compared at the same age of 0.25 seconds; the same seed and settings must give the same
        // height.
        Assert.Equal(y, again.PositionOf(0).Y, 3);
    }

    [Fact]
    public void CanvasPaintsInLocalUnitsWithItsTransform()
    {
        using var f = new UiFixture(360, 640);
        var c = f.Stage.Root.AddChild(new Canvas());
        c.SetPosition(100, 200);
        // The callback receives the canvas's alpha as its last argument and has to put it into the
        // colour itself. With 0.5 that is half of 255, rounded to 128.
        c.Paint = (_, r, a) => r.FillRect(new Rect(0, 0, 10, 10), 0, new Color(255, 0, 0).WithAlpha(a), Color.White);
        c.Alpha = 0.5f;
        var rec = new RecordingRenderer();
        f.Stage.Render(rec);
        var cmd = Assert.Single(rec.OfKind(DrawKind.FillRect));
        Assert.Equal(128, cmd.Color.A);
        Assert.Equal(new Vector2(52.5f, 102.5f), cmd.PixelCenter);   // (105, 205) design at half scale
    }
}
