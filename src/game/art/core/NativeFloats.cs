using System.Runtime.InteropServices;

namespace Game.Art;

/// <summary>
/// Floats outside the collector's heap, zeroed when made and given back to the system when disposed (a large run
/// is mapped on its own, so its pages go the moment it is freed). A canvas's pixels and clip masks.
/// </summary>
internal sealed unsafe class NativeFloats : IDisposable
{
    float* data;
    public readonly int length;

    public NativeFloats(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        this.length = length;
        data = (float*)NativeMemory.AllocZeroed((nuint)length, sizeof(float));
    }

    public Span<float> Span
    {
        get
        {
            ObjectDisposedException.ThrowIf(data == null, this);
            return new Span<float>(data, length);
        }
    }

    public void Dispose()
    {
        if (data == null) return;
        NativeMemory.Free(data);
        data = null;
        GC.SuppressFinalize(this);
    }

    // A canvas left undisposed still gives its pixels back, later.
    ~NativeFloats()
    {
        if (data != null) NativeMemory.Free(data);
    }
}
