using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Tailchase.Desktop;

/// <summary>
/// Finds functions a loaded Linux library keeps for itself: reads the full symbol table of the library's
/// file and adds the address the library was loaded at. Only trusted when an exported function's address,
/// found the same way, matches the address the dynamic linker gives for it.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int HeaderSize = 64, SectionSize = 64, SymbolSize = 24;

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr Base;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [DllImport("libc.so.6", EntryPoint = "dladdr")]
    private static extern int DlAddr(IntPtr address, out DlInfo info);

    /// <summary>
    /// The addresses of <paramref name="names"/> inside the library that holds <paramref name="exported"/>
    /// (an exported function called <paramref name="exportedName"/>); null when any is missing or the
    /// file's table does not agree with the loaded library.
    /// </summary>
    public static IntPtr[]? Find(IntPtr exported, string exportedName, params string[] names)
    {
        if (!OperatingSystem.IsLinux() || exported == IntPtr.Zero) return null;
        DlInfo info;
        try
        {
            if (DlAddr(exported, out info) == 0 || info.FileName == IntPtr.Zero) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        string? path = Marshal.PtrToStringUTF8(info.FileName);
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return null;

        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var wanted = new string[names.Length + 1];
        names.CopyTo(wanted, 0);
        wanted[^1] = exportedName;
        var values = Read(file, wanted);
        if (values == null || values[^1] == 0) return null;
        // The check that the table describes the library in memory.
        if (info.Base + (nint)values[^1] != exported) return null;
        var found = new IntPtr[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            if (values[i] == 0) return null;
            found[i] = info.Base + (nint)values[i];
        }
        return found;
    }

    /// <summary>The symbol values of <paramref name="names"/> in a 64-bit little-endian ELF file (0 when absent); null for another file.</summary>
    internal static ulong[]? Read(ReadOnlySpan<byte> elf, string[] names)
    {
        if (elf.Length < HeaderSize || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F') return null;
        if (elf[4] != 2 || elf[5] != 1) return null;
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        var values = new ulong[names.Length];
        var encoded = new byte[names.Length][];
        for (int i = 0; i < names.Length; i++) encoded[i] = Encoding.ASCII.GetBytes(names[i]);

        for (int s = 0; s < sectionCount; s++)
        {
            var section = Slice(elf, sectionsAt + (ulong)(s * SectionSize), SectionSize);
            if (section.IsEmpty) return null;
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable) continue;
            var symbols = Slice(elf, BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            var linked = Slice(elf, sectionsAt + (ulong)(link * SectionSize), SectionSize);
            if (symbols.IsEmpty || linked.IsEmpty) return null;
            var strings = Slice(elf, BinaryPrimitives.ReadUInt64LittleEndian(linked[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(linked[0x20..]));
            for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var sym = symbols.Slice(at, SymbolSize);
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (nameAt >= strings.Length) continue;
                var name = strings[(int)nameAt..];
                int end = name.IndexOf((byte)0);
                if (end < 0) continue;
                name = name[..end];
                for (int i = 0; i < encoded.Length; i++)
                    if (values[i] == 0 && name.SequenceEqual(encoded[i]))
                        values[i] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            }
        }
        return values;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, ulong offset, ulong length) =>
        offset > (ulong)data.Length || length > (ulong)data.Length - offset ? ReadOnlySpan<byte>.Empty : data.Slice((int)offset, (int)length);
}
