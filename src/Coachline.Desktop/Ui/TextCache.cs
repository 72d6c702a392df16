using System.Runtime.InteropServices;
using System.Text;

namespace Coachline.Desktop.Ui;

/// <summary>
/// Native UTF-8 copies of the texts on screen, made once per distinct text and reused every frame
/// (raylib's string overloads would allocate on every call). Texts unused for a while are freed.
/// </summary>
internal sealed unsafe class TextCache : IDisposable
{
    /// <summary>Frames a text may go unused before it is freed.</summary>
    public const int KeepFrames = 300;

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<string> _stale = [];
    private long _frame;

    /// <summary>Texts held now.</summary>
    public int Count => _entries.Count;

    /// <summary>A zero-terminated UTF-8 copy of <paramref name="text"/>, valid until it goes unused for <see cref="KeepFrames"/> frames.</summary>
    public sbyte* Get(string text)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, text, out bool exists);
        if (!exists)
        {
            int length = Encoding.UTF8.GetByteCount(text);
            byte* p = (byte*)NativeMemory.Alloc((nuint)length + 1);
            Encoding.UTF8.GetBytes(text, new Span<byte>(p, length));
            p[length] = 0;
            entry.Utf8 = p;
        }

        entry.LastUsed = _frame;
        return (sbyte*)entry.Utf8;
    }

    /// <summary>Ends a frame; now and then frees texts that were not drawn lately.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0)
        {
            return;
        }

        foreach (var (text, entry) in _entries)
        {
            if (_frame - entry.LastUsed > KeepFrames)
            {
                _stale.Add(text);
            }
        }

        foreach (string text in _stale)
        {
            NativeMemory.Free(_entries[text].Utf8);
            _entries.Remove(text);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            NativeMemory.Free(entry.Utf8);
        }

        _entries.Clear();
    }

    private struct Entry
    {
        public byte* Utf8;
        public long LastUsed;
    }
}
