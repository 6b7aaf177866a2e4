using System.Numerics;

namespace Engine;

/// <summary>
/// An orthographic camera over the whole window. <see cref="orthographicSize"/> is half the view's height in world
/// units; the view is centred on the node's position; world y points up, screen y down. The highest-priority
/// enabled <see cref="VirtualCamera"/> drives it, and a shake displaces what is drawn (not where touches land).
/// </summary>
public sealed class Camera : Behaviour
{
    public float orthographicSize = 5f;
    /// <summary>Prefer this one as the host's main camera.</summary>
    public bool isMain = true;
    /// <summary>Seconds to blend from one live virtual camera to the next (0 = cut).</summary>
    public float blendTime;
    public Color backgroundColor = Color.Hex("#BDE8FF");
    /// <summary>World area the view keeps inside while a virtual camera drives it (centred when it is smaller).</summary>
    public RectangleF? confine;

    readonly CameraShake shake = new();
    VirtualCamera? live;
    Vector2 blendFromPosition;
    float blendFromSize, blendElapsed = float.MaxValue, blendDuration;

    public Vector2 screenSize => host.screenSize;
    public float aspect => screenSize.Y <= 0 ? 1f : screenSize.X / screenSize.Y;
    /// <summary>Screen pixels per world unit.</summary>
    public float pixelsPerUnit => screenSize.Y / (2f * MathF.Max(orthographicSize, 1e-4f));

    /// <summary>The displacement of the current shake, in world units.</summary>
    public Vector2 shakeOffset => shake.offset;
    public bool isShaking => shake.active;
    /// <summary>The virtual camera now driving this one, if any.</summary>
    public VirtualCamera? liveVirtualCamera => live;
    public bool isBlending => blendElapsed < blendDuration;

    public static Camera? Main(EngineHost host) => host.mainCamera;

    protected internal override void OnEnable() => RenderRegistry.Add(host.render.cameras, this);
    protected internal override void OnDisable() => host.render.cameras.Remove(this);

    public Vector2 WorldToScreenPoint(Vector2 world) => WorldToScreen(world, node.position, screenSize);
    public Vector2 ScreenToWorldPoint(Vector2 screen) => ScreenToWorld(screen, node.position, screenSize);

    /// <summary>Viewport (0, 0) is the bottom left of the window, (1, 1) the top right.</summary>
    public Vector2 ViewportToWorldPoint(Vector2 viewport)
        => ScreenToWorldPoint(new Vector2(viewport.X * screenSize.X, (1 - viewport.Y) * screenSize.Y));

    public Vector2 WorldToViewportPoint(Vector2 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector2(s.X / screenSize.X, 1 - s.Y / screenSize.Y);
    }

    /// <summary>The part of the world in view (x, y is the bottom-left corner).</summary>
    public RectangleF WorldView
    {
        get
        {
            float h = 2 * orthographicSize, w = h * aspect;
            var c = node.position;
            return new RectangleF(c.X - w / 2, c.Y - h / 2, w, h);
        }
    }

    internal Vector2 WorldToScreen(Vector2 world, Vector2 center, Vector2 screen)
    {
        float ppu = pixelsPerUnit;
        return new Vector2(screen.X / 2 + (world.X - center.X) * ppu, screen.Y / 2 - (world.Y - center.Y) * ppu);
    }

    internal Vector2 ScreenToWorld(Vector2 point, Vector2 center, Vector2 screen)
    {
        float ppu = pixelsPerUnit;
        return new Vector2(center.X + (point.X - screen.X / 2) / ppu, center.Y - (point.Y - screen.Y / 2) / ppu);
    }

    /// <summary>
    /// Shakes the view for <paramref name="duration"/> seconds of game time, up to <paramref name="strength"/> world
    /// units, changing direction <paramref name="vibrato"/> times a second with up to <paramref name="randomness"/>
    /// degrees of scatter, dying away when <paramref name="fadeOut"/>. A new shake replaces a running one.
    /// </summary>
    public void Shake(float duration, float strength, int vibrato = 10, float randomness = 90, bool fadeOut = true)
        => shake.Start(duration, strength, vibrato, randomness, fadeOut);

    public void StopShake() => shake.Stop();

    protected internal override void Update() => shake.Advance(host.time.deltaTime);

    // Virtual cameras move this one after every Update and tween, so a followed target is where it ends up.
    protected internal override void LateUpdate()
    {
        var best = BestVirtualCamera();
        if (best == null) { live = null; return; }
        float targetSize = best.orthographicSize > 0 ? best.orthographicSize : orthographicSize;
        var target = best.DesiredPosition;
        if (best != live)
        {
            bool hadLive = live != null;
            live = best;
            blendFromPosition = node.position;
            blendFromSize = orthographicSize;
            blendDuration = hadLive ? blendTime : 0f;
            blendElapsed = 0f;
        }
        else if (blendElapsed < blendDuration) blendElapsed += host.time.deltaTime;

        if (blendElapsed < blendDuration)
        {
            float t = blendElapsed / blendDuration;
            t = t * t * (3 - 2 * t);
            node.position = Vector2.Lerp(blendFromPosition, target, t);
            orthographicSize = blendFromSize + (targetSize - blendFromSize) * t;
        }
        else
        {
            node.position = target;
            orthographicSize = targetSize;
        }
        if (confine is { } area) node.position = Confined(node.position, area);
    }

    Vector2 Confined(Vector2 p, RectangleF area)
    {
        float halfH = orthographicSize, halfW = halfH * aspect;
        static float Keep(float v, float lo, float hi, float half)
            => hi - lo <= 2 * half ? (lo + hi) / 2 : Math.Clamp(v, lo + half, hi - half);
        return new Vector2(Keep(p.X, area.x, area.x + area.width, halfW), Keep(p.Y, area.y, area.y + area.height, halfH));
    }

    VirtualCamera? BestVirtualCamera()
    {
        VirtualCamera? best = null;
        foreach (var v in host.render.virtualCameras)
        {
            if (!v.isActiveAndEnabled) continue;
            // Equal priorities: the one switched on last wins.
            if (best == null || v.priority > best.priority || (v.priority == best.priority && v.enableOrder > best.enableOrder)) best = v;
        }
        return best;
    }
}

/// <summary>A decaying random shake: a new direction every 1 / vibrato seconds, eased between.</summary>
sealed class CameraShake
{
    float duration, strength, randomness, elapsed, segment;
    int segments, index;
    bool fadeOut;
    float angle;
    Vector2 from, to;
    uint seed = 0x9E3779B9u;

    public bool active { get; private set; }
    public Vector2 offset { get; private set; }

    public void Start(float duration, float strength, int vibrato, float randomness, bool fadeOut)
    {
        if (duration <= 0 || strength == 0) { Stop(); return; }
        this.duration = duration;
        this.strength = strength;
        this.randomness = Math.Clamp(randomness, 0, 180);
        this.fadeOut = fadeOut;
        segments = Math.Max(2, (int)(Math.Max(1, vibrato) * duration));
        segment = duration / segments;
        elapsed = 0;
        index = 0;
        angle = Next() * 360f;
        from = Vector2.Zero;
        to = Target(0);
        offset = Vector2.Zero;
        active = true;
    }

    public void Stop() { active = false; offset = Vector2.Zero; }

    public void Advance(float dt)
    {
        if (!active) return;
        elapsed += dt;
        if (elapsed >= duration) { Stop(); return; }
        while (elapsed >= (index + 1) * segment)
        {
            index++;
            from = to;
            to = index >= segments - 1 ? Vector2.Zero : Target(index);
        }
        float t = (elapsed - index * segment) / segment;
        offset = Vector2.Lerp(from, to, t);
    }

    Vector2 Target(int i)
    {
        float magnitude = fadeOut ? strength * (segments - i) / segments : strength;
        // Roughly opposite the last push, scattered by the randomness.
        angle += 180f + (Next() * 2 - 1) * randomness;
        var r = angle * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(r), MathF.Sin(r)) * magnitude;
    }

    float Next()
    {
        seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
        return (seed & 0xFFFFFF) / (float)0x1000000;
    }
}
