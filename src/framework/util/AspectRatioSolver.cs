using System.Numerics;
using Engine;

namespace Kestrel;

/// <summary>
/// Places an object between two designed poses by the screen's shape: the "fat" pose at the least elongated
/// aspect ratio designed for, the "long" pose at the most elongated one, in between by how far the camera's
/// aspect lies between the two. A zero vector marks a pose that is not used.
/// </summary>
public sealed class AspectRatioSolver : Behaviour
{
    public Camera? currentCam;
    public float savedFatAspect;
    public Vector3 positionFat, scaleFat;
    public float savedLongAspect;
    public Vector3 positionLong, scaleLong;
    public bool refreshInUpdate;

    protected override void Start() => ApplySettingsToAspectRatio();

    protected override void Update()
    {
        if (refreshInUpdate) ApplySettingsToAspectRatio();
    }

    public void ApplySettingsToAspectRatio()
    {
        if (savedFatAspect == 0 || savedLongAspect == 0) return;
        var cam = currentCam ?? Camera.Main(host);
        float aspect = cam != null ? cam.aspect : host.screenSize.Y <= 0 ? 1f : host.screenSize.X / host.screenSize.Y;
        float t = Blend(aspect, savedFatAspect, savedLongAspect);
        if (positionFat != Vector3.Zero && positionLong != Vector3.Zero)
        {
            var p = positionFat + (positionLong - positionFat) * t;
            node.localPosition = new Vector2(p.X, p.Y);
        }
        if (scaleFat != Vector3.Zero && scaleLong != Vector3.Zero)
        {
            var s = scaleFat + (scaleLong - scaleFat) * t;
            node.localScale = new Vector2(s.X, s.Y);
        }
    }

    /// <summary>0 at the fat aspect, 1 at the long one, clamped; equal aspects give the fat pose.</summary>
    public static float Blend(float aspect, float fat, float longAspect)
    {
        float span = longAspect - fat;
        if (span == 0) return 0;
        return Math.Clamp((aspect - fat) / span, 0f, 1f);
    }
}
