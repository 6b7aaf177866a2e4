/*
 * Runs a particle system and a video player on a headless host, moving game time on with host.Run
 * and checking their state between runs. Each scene is built in the UiFixture callback, and the
 * fixture boots the host and steps one frame before its constructor returns. So the components
 * have lived through one frame at the first assertion, and the locals that capture them are set by
 * then.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class EffectsTests
{
    sealed class Frame : IImageSource
    {
        public Frame(int n) { key = $"frame{n}"; }
        public string key { get; }
        public Vector2 designSize => new(16, 9);
        public Image Rasterize(int width, int height) => new(width, height);
    }

    [Fact]
    public void A_burst_of_particles_falls_fades_and_is_gone_after_its_lifetime_without_allocating()
    {
        ParticleSystem fx = null!;
        var f = new UiFixture(f =>
        {
            fx = f.scene.CreateNode("fxAddStat").AddComponent<ParticleSystem>(p =>
            {
                p.emissionRate = 0;
                p.loop = false;
                p.duration = 1;
                p.bursts.Add(new ParticleBurst(0, 30));
                p.startLifetime = new MinMax(0.5f, 1f);
                p.startSpeed = 0;
                p.gravity = new Vector2(0, -10);
                p.maxParticles = 20;
            });
        });
        // The store holds 20, so the burst of 30 is cut to what fits.
        Assert.Equal(20, fx.particleCount);
        f.host.Run(0.25);
        Assert.All(fx.Particles.ToArray(), p =>
        {
            Assert.True(p.position.Y < 0, "falls");
            Assert.True(fx.ColorOf(p).a < 1, "fades");
        });
        // Read after the first run and its assertions, so what those allocate is left out. The
        // counter belongs to this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.host.Run(0.5);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // This brings the time to about 1.25 s, past both the 1 s duration and the longest
        // lifetime of 1 s.
        f.host.Run(0.5);
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.isAlive);
    }

    [Fact]
    public void A_video_plays_in_game_time_pauses_and_reports_reaching_its_end()
    {
        VideoPlayer video = null!;
        UiImage screen = null!;
        int ends = 0;
        var frames = Enumerable.Range(0, 10).Select(i => new Frame(i)).ToArray();
        var f = new UiFixture(f =>
        {
            var n = UiFixture.Box(f.Canvas("Canvas"), "splashVideo", 0, 0, 1280, 720);
            screen = n.AddComponent<UiImage>();
            // With 4.99 rather than 5, the end of the clip still has a frame: 2.0 × 4.99 = 9.98
            // gives index 9, while 5 would give 10, outside the array. At 1.0 s it gives 4.
            video = n.AddComponent<VideoPlayer>(v => v.clip = new VideoClip("splash", 2.0, t => frames[(int)(t * 4.99)]));
        });
        video.loopPointReached += _ => ends++;
        Assert.False(video.isPlaying);
        Assert.Equal("frame0", screen.image!.key);

        video.Play();
        f.host.Run(1.0);
        Assert.InRange(video.time, 0.98, 1.02);
        Assert.Equal("frame4", screen.image!.key);
        video.Pause();
        f.host.Run(1.0);
        Assert.InRange(video.time, 0.98, 1.02);

        video.Play();
        f.host.Run(1.5);
        Assert.Equal(1, ends);
        Assert.False(video.isPlaying);
        Assert.Equal(2.0, video.time);

        video.isLooping = true;
        video.Stop();
        video.Play();
        // Counted from the start, 4.5 s passes the 2 s end twice, at 2 and 4, which makes three
        // with the end counted earlier.
        f.host.Run(4.5);
        Assert.Equal(3, ends);
        Assert.True(video.isPlaying);
    }
}
