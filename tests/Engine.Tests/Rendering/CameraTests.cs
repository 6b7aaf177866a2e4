/*
 * Tests how the camera maps between world, screen and viewport, how virtual cameras steer it, and
 * how a shake fades out. World builds a host with a main camera at (10, 4) showing 5 units above
 * and below it, and the expected numbers derive from that. Virtual cameras and shakes advance only
 * with host steps, while the conversions are read directly.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    static (EngineHost host, Camera camera) World(Vector2 screen, Action<Scene>? more = null)
    {
        var host = new EngineHost { rethrowExceptions = true, screenSize = screen };
        // Filled by the scene callback, which runs inside host.Boot; the variable is null before
        // that call.
        Camera camera = null!;
        host.scenes.Register("W", s =>
        {
            var n = s.CreateNode("Main Camera");
            n.localPosition = new Vector2(10, 4);
            camera = n.AddComponent<Camera>(c => c.orthographicSize = 5);
            more?.Invoke(s);
        });
        host.Boot("W");
        return (host, camera);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 1000)]
    public void World_and_screen_points_convert_both_ways(float width, float height)
    {
        var (host, camera) = World(new Vector2(width, height));
        Assert.Same(camera, host.mainCamera);

        // The camera's position is the window's centre; half the view height up is the top edge.
        Assert.Equal(new Vector2(width / 2, height / 2), camera.WorldToScreenPoint(new Vector2(10, 4)));
        // World y grows upwards and screen y downwards, so 4 + 5 = 9 is the top edge at screen 0,
        // and 4 - 5 = -1 is the bottom edge at the full height.
        Assert.Equal(0, camera.WorldToScreenPoint(new Vector2(10, 9)).Y, 3);
        Assert.Equal(height, camera.WorldToScreenPoint(new Vector2(10, -1)).Y, 3);

        // (0, 0) and (-3, 20) lie outside the view, so the conversion must not clamp to the
        // window.
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(12.5f, 7.25f), new Vector2(-3, 20) })
        {
            var back = camera.ScreenToWorldPoint(camera.WorldToScreenPoint(p));
            Assert.Equal(p.X, back.X, 3);
            Assert.Equal(p.Y, back.Y, 3);
        }
        // The size fixes the half height, and the width follows the window: 1280 by 720 gives a
        // half width of 8.89 and a left edge at 1.11, a square window gives 5 and 5.
        var bottomLeft = camera.ViewportToWorldPoint(Vector2.Zero);
        Assert.Equal(10 - 5 * width / height, bottomLeft.X, 3);
        Assert.Equal(-1, bottomLeft.Y, 3);
    }

    [Fact]
    public void The_highest_priority_virtual_camera_drives_the_main_camera_and_follows_its_target()
    {
        Node hero = null!;
        VirtualCamera heroCam = null!, altarCam = null!;
        var (host, camera) = World(new Vector2(1280, 720), s =>
        {
            hero = s.CreateNode("Hero");
            hero.localPosition = new Vector2(3, 3);
            heroCam = s.CreateNode("heroCamera").AddComponent<VirtualCamera>(v => { v.follow = hero; v.priority = 10; v.offset = new Vector2(0, 1); });
            var altar = s.CreateNode("altarCam");
            altar.localPosition = new Vector2(20, 20);
            altarCam = altar.AddComponent<VirtualCamera>(v => v.priority = 20);
            altar.SetActive(false);
        });
        // The altar camera has the higher priority but its node is inactive, so the hero's wins:
        // (3, 3) plus the offset (0, 1).
        host.Step(1 / 60f);
        Assert.Equal(new Vector2(3, 4), camera.node.position);

        hero.localPosition = new Vector2(6, 3);
        host.Step(1 / 60f);
        Assert.Equal(new Vector2(6, 4), camera.node.position);

        altarCam.node.SetActive(true);
        host.Step(1 / 60f);
        Assert.Equal(new Vector2(20, 20), camera.node.position);
        Assert.Same(altarCam, camera.liveVirtualCamera);

        // With a blend the shot moves over there gradually.
        camera.blendTime = 1f;
        altarCam.node.SetActive(false);
        // At most 0.51 s of the 1 s blend has passed after both steps, so the view must lie
        // strictly between 20 and 6.
        host.Step(0.5f);
        host.Step(0.01f);
        var halfway = camera.node.position;
        Assert.True(halfway.X < 20 && halfway.X > 6, $"halfway at {halfway}");
        host.Run(1.0);
        Assert.Equal(new Vector2(6, 4), camera.node.position);
    }

    [Fact]
    public void A_shake_displaces_the_view_dies_down_and_ends_at_rest()
    {
        var (host, camera) = World(new Vector2(1280, 720));
        camera.Shake(1f, 0.8f, vibrato: 10, randomness: 90);
        float early = 0, late = 0;
        for (int i = 0; i < 60; i++)
        {
            host.Step(1 / 60f);
            float m = camera.shakeOffset.Length();
            Assert.True(m <= 0.8f + 1e-4f);
            // Compares the peaks of the first 20 frames and the last 14, as a single frame of a
            // swinging offset may be near zero at any time.
            if (i < 20) early = MathF.Max(early, m); else if (i > 45) late = MathF.Max(late, m);
        }
        Assert.True(early > 0.3f, $"early shake {early}");
        Assert.True(late < early / 2, $"late {late} vs early {early}");
        // Sixty float steps of 1/60 may add up to just under a second; one more takes the shake
        // past its end.
        host.Step(1 / 60f);
        Assert.False(camera.isShaking);
        Assert.Equal(Vector2.Zero, camera.shakeOffset);
        // Touches are not shaken.
        Assert.Equal(new Vector2(640, 360), camera.WorldToScreenPoint(new Vector2(10, 4)));
    }
}
