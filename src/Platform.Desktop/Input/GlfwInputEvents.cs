/*
 * Queues GLFW input callbacks as InputEvent values, which DesktopInput.Feed drains through Source
 * in arrival order. TryHook needs an open window: it gets the setter addresses from FindSetters,
 * installs the five handlers and keeps the replaced ones in static fields. From then on each
 * handler enqueues its event and calls its predecessor. FindSetters joins two sources, the load
 * address MappedFile reads from the process's memory map and the symbol values ElfSymbols reads
 * from the library file. The search finishes before anything is installed, so a failed one leaves
 * the callbacks untouched and only gives a reason.
 */
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Platform.Desktop.Input;

/// <summary>
/// The window library's own input callbacks, each event queued as it arrives while the window polls,
/// then handed on to the callback the library had set (so its own key, button and pointer state stays
/// as it was). The callback setters live inside the native library without being exported, so they
/// are found by name in the library file's symbol table and checked against an exported neighbour.
/// </summary>
public static unsafe class GlfwInputEvents
{
    /// <summary>
    /// Shared by the handlers and Source; each access takes the lock on the queue itself.
    /// </summary>
    static readonly Queue<InputEvent> queue = new();
    /// <summary>
    /// The callbacks replaced by TryHook, as native addresses; zero means there was none, and the
    /// handlers then skip the forwarding call.
    /// </summary>
    static nint prevKey, prevChar, prevButton, prevCursor, prevScroll;
    static nint hookedWindow;

    /// <summary>The source reading the hooked callbacks' queue.</summary>
    public sealed class Source : IInputEventSource
    {
        /// <summary>
        /// Never waits: an empty queue gives false, which ends the reader's loop for that frame.
        /// </summary>
        public bool TryTake(out InputEvent e)
        {
            lock (queue) return queue.TryDequeue(out e);
        }
    }

    /// <summary>
    /// Hooks the callbacks of the open window; false (with the reason) when the library's setters
    /// cannot be found, and the caller falls back to reading the library's per-frame state.
    /// </summary>
    public static bool TryHook(out string why)
    {
        why = "";
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0) { why = "no window"; return false; }
        // Hooking the same window again succeeds at once and keeps the events already queued.
        if (window == hookedWindow) return true;
        var setters = FindSetters(out why);
        if (setters is null) return false;
        var s = setters.Value;
        // Events left from a previously hooked window must not reach the new one.
        lock (queue) queue.Clear();
        // Each GLFW setter returns the callback it replaced. If that is already OnKey, Chain keeps
        // the earlier address, since storing our own would make the handler call itself without
        // end. The four setters below work alike.
        prevKey = Chain(((delegate* unmanaged[Cdecl]<nint, nint, nint>)s.key)(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey), prevKey, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
        prevChar = Chain(((delegate* unmanaged[Cdecl]<nint, nint, nint>)s.chr)(window, (nint)(delegate* unmanaged[Cdecl]<nint, uint, void>)&OnChar), prevChar, (nint)(delegate* unmanaged[Cdecl]<nint, uint, void>)&OnChar);
        prevButton = Chain(((delegate* unmanaged[Cdecl]<nint, nint, nint>)s.button)(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton), prevButton, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
        prevCursor = Chain(((delegate* unmanaged[Cdecl]<nint, nint, nint>)s.cursor)(window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnCursor), prevCursor, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnCursor);
        prevScroll = Chain(((delegate* unmanaged[Cdecl]<nint, nint, nint>)s.scroll)(window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnScroll), prevScroll, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnScroll);
        hookedWindow = window;
        return true;
    }

    /// <summary>The callback to hand on to: the one replaced, unless that was ours already (hooked twice).</summary>
    static nint Chain(nint replaced, nint earlier, nint ours) => replaced == ours ? earlier : replaced;

    static void Add(InputEvent e)
    {
        lock (queue) queue.Enqueue(e);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        // GLFW sends 0 for release, 1 for press and 2 for repeat; the clamp keeps any other number
        // inside that range before the cast.
        Add(InputEvent.KeyEvent(key, (InputAction)Math.Clamp(action, 0, 2)));
        if (prevKey != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)prevKey)(window, key, scancode, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnChar(nint window, uint codePoint)
    {
        // The code point is passed on unchecked; DesktopInput tests it with Rune.IsValid before
        // appending it to the typed text.
        Add(InputEvent.Char((int)codePoint));
        if (prevChar != 0) ((delegate* unmanaged[Cdecl]<nint, uint, void>)prevChar)(window, codePoint);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(nint window, int button, int action, int mods)
    {
        Add(InputEvent.Button(action != 0, button));
        if (prevButton != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)prevButton)(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnCursor(nint window, double x, double y)
    {
        // The position is in window coordinates; DesktopInput turns it into layout pixels when it
        // takes the event.
        Add(InputEvent.Move((float)x, (float)y));
        if (prevCursor != 0) ((delegate* unmanaged[Cdecl]<nint, double, double, void>)prevCursor)(window, x, y);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnScroll(nint window, double x, double y)
    {
        // Only the vertical movement is queued, while the earlier callback still receives both.
        Add(InputEvent.Scroll((float)y));
        if (prevScroll != 0) ((delegate* unmanaged[Cdecl]<nint, double, double, void>)prevScroll)(window, x, y);
    }

    /// <summary>
    /// Absolute addresses in this process, ready to be called, not the file's symbol values.
    /// </summary>
    readonly record struct Setters(nint key, nint chr, nint button, nint cursor, nint scroll);

    /// <summary>
    /// Adds each symbol's value to the library's load address. Returns null with a reason as soon
    /// as one step fails, so a result always holds all five addresses.
    /// </summary>
    static Setters? FindSetters(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) { why = "callbacks are hooked on Linux only"; return null; }
        // The exported GetWindowHandle serves as anchor: its known address tells which mapped file
        // to read and later proves the arithmetic.
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var lib)
            || !NativeLibrary.TryGetExport(lib, "GetWindowHandle", out var anchor))
        {
            why = "the native library is not loaded";
            return null;
        }
        var (path, baseAddress) = MappedFile(anchor);
        if (path is null) { why = "the native library's file is not mapped"; return null; }
        var names = new[] { "GetWindowHandle", "glfwSetKeyCallback", "glfwSetCharCallback", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwSetScrollCallback" };
        var found = ElfSymbols.Find(path, names);
        if (found.Count != names.Length) { why = "the library file names no callback setters"; return null; }
        // With a base of 0x7f0000000000 and a symbol value of 0x1200, the export must lie at
        // 0x7f0000001200. Any difference means the other computed addresses would be wrong too,
        // and calling them could crash the process.
        if (baseAddress + (nint)found["GetWindowHandle"] != anchor) { why = "the library file does not match the loaded library"; return null; }
        nint At(string n) => baseAddress + (nint)found[n];
        return new Setters(At(names[1]), At(names[2]), At(names[3]), At(names[4]), At(names[5]));
    }

    /// <summary>The file mapped at an address and the address its first byte is loaded at.</summary>
    static (string? path, nint baseAddress) MappedFile(nint address)
    {
        var lines = File.ReadAllLines("/proc/self/maps");
        string? path = null;
        foreach (var line in lines)
        {
            // The fields are range, permissions, offset, device, inode and path. Limiting the
            // split to six keeps a path with spaces whole; lines without a path are skipped.
            var f = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (f.Length < 6) continue;
            var range = f[0].Split('-');
            ulong start = Convert.ToUInt64(range[0], 16), end = Convert.ToUInt64(range[1], 16);
            if ((ulong)address >= start && (ulong)address < end) { path = f[5].Trim(); break; }
        }
        if (path is null) return (null, 0);
        foreach (var line in lines)
        {
            // A library is mapped in several pieces, and the anchor usually lies in a later one.
            // The piece with file offset 0 starts at the load address.
            var f = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (f.Length == 6 && f[5].Trim() == path && Convert.ToUInt64(f[2], 16) == 0)
                return (path, (nint)Convert.ToInt64(f[0].Split('-')[0], 16));
        }
        return (null, 0);
    }
}

/// <summary>Symbol values by name from a 64-bit little-endian ELF file's full symbol table.</summary>
static class ElfSymbols
{
    /// <summary>
    /// Returns whatever was found, possibly nothing, when the file is unreadable or malformed; the
    /// caller compares the count with the names it asked for.
    /// </summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] f;
        try { f = File.ReadAllBytes(path); }
        catch (IOException) { return found; }
        catch (UnauthorizedAccessException) { return found; }
        // Needs the full 64-byte header, the ELF magic, class 2 (64-bit) and data encoding 1
        // (little-endian), because the offsets below hold only for that layout.
        if (f.Length < 64 || f[0] != 0x7F || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1) return found;
        var span = f.AsSpan();
        long shoff = BinaryPrimitives.ReadInt64LittleEndian(span[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]), shnum = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        // Once the whole section table is known to fit in the file, Section can slice any index
        // below shnum.
        if (shoff <= 0 || shentsize < 64 || shoff + (long)shnum * shentsize > f.Length) return found;
        ReadOnlySpan<byte> Section(int i) => f.AsSpan((int)(shoff + (long)i * shentsize), 64);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int i = 0; i < shnum; i++)
        {
            var sh = Section(i);
            // The dynamic table, another type, lists only exported names and would miss the
            // setters. A stripped library has no table of type 2, so nothing is found.
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2) continue; // the full symbol table
            long off = BinaryPrimitives.ReadInt64LittleEndian(sh[0x18..]), size = BinaryPrimitives.ReadInt64LittleEndian(sh[0x20..]);
            // For a symbol table, the link field is the index of the section holding its names.
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            long entsize = BinaryPrimitives.ReadInt64LittleEndian(sh[0x38..]);
            // A symbol entry takes 24 bytes; a smaller entry size is refused, which also keeps the
            // loop below moving forward.
            if (link >= shnum || entsize < 24 || off < 0 || off + size > f.Length) return found;
            var strs = Section(link);
            long stroff = BinaryPrimitives.ReadInt64LittleEndian(strs[0x18..]), strsize = BinaryPrimitives.ReadInt64LittleEndian(strs[0x20..]);
            if (stroff < 0 || stroff + strsize > f.Length) return found;
            var strtab = span.Slice((int)stroff, (int)strsize);
            for (long s = off; s + 24 <= off + size; s += entsize)
            {
                var sym = span.Slice((int)s, 24);
                int name = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                // Value 0 marks symbols without an address here, such as imports, and name offset
                // 0 means unnamed.
                if (value == 0 || name <= 0 || name >= strtab.Length) continue;
                var rest = strtab[name..];
                // Names are zero-terminated inside the string table, so each is cut at its first
                // zero byte.
                int end = rest.IndexOf((byte)0);
                if (end < 0) continue;
                var n = Encoding.ASCII.GetString(rest[..end]);
                // The first entry wins when a name occurs more than once.
                if (wanted.Contains(n)) found.TryAdd(n, value);
            }
        }
        return found;
    }
}
