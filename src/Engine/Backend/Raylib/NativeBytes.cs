using System.Runtime.InteropServices;

namespace Fourfall.Engine;

/// <summary>
/// A copy of managed bytes in native memory, for raylib streams that keep reading their source while they play
/// (the managed array would only be pinned during the load call). Freed on dispose, after the stream is unloaded.
/// </summary>
internal sealed unsafe class NativeBytes : IDisposable
{
    public NativeBytes(ReadOnlySpan<byte> data)
    {
        Length = data.Length;
        Pointer = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, data.Length));
        data.CopyTo(new Span<byte>(Pointer, data.Length));
    }

    public byte* Pointer { get; private set; }

    public int Length { get; }

    ~NativeBytes()
    {
        Free();
    }

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        if (Pointer != null)
        {
            NativeMemory.Free(Pointer);
            Pointer = null;
        }
    }
}
