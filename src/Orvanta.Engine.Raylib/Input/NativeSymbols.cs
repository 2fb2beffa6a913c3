/*
 * Turns function names into callable addresses in the running process by combining two views of
 * one library. Find asks the loader for the address of one exported function, MappedFileOf turns
 * that address into the library's path on disk, and ReadSymbolValues reads the values the file
 * gives for that function and the wanted names. The difference between the two views of the
 * exported function then shifts the other values into memory. No state is kept, so each call reads
 * the whole file again.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Orvanta.Engine.Raylib.Input;

/// <summary>
/// Finds functions that the loaded raylib library contains but does not export (its GLFW), from the
/// library's ELF symbol table: the address of an exported function, less its value in the file, is where
/// the library was loaded. Linux only; elsewhere, or in a stripped library, every lookup gives zero.
/// </summary>
internal static class NativeSymbols
{
    private const uint SymbolTable = 2;
    private const uint DynamicSymbolTable = 11;

    /// <summary>Addresses of <paramref name="names"/> (zero for those not found), located through <paramref name="exported"/>.</summary>
    public static nint[] Find(string exported, params string[] names)
    {
        // Starts as all zeros and runs parallel to names, so an early return or a caught file
        // error reports the names as not found.
        var result = new nint[names.Length];
        try
        {
            if (!OperatingSystem.IsLinux()) return result;
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)) return result;
            if (!NativeLibrary.TryGetExport(lib, exported, out var exportedAt)) return result;
            var path = MappedFileOf(exportedAt);
            if (path is null) return result;
            var values = ReadSymbolValues(path, [exported, .. names]);
            if (!values.TryGetValue(exported, out var exportedValue) || exportedValue == 0) return result;
            // For example, an export loaded at 0x7f0000012340 with file value 0x2340 gives a bias
            // of 0x7f0000010000, so a name valued 0x5000 resolves to 0x7f0000015000.
            var bias = exportedAt - (nint)exportedValue;
            for (var i = 0; i < names.Length; i++)
            {
                if (values.TryGetValue(names[i], out var v) && v != 0) result[i] = bias + (nint)v;
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return result;
    }

    // The file whose mapping holds the address, from the process's own map.
    private static string? MappedFileOf(nint address)
    {
        var a = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            // A line starts with a hexadecimal range such as 7f0000010000-7f0000020000, whose end
            // is exclusive.
            var from = ulong.Parse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            var to = ulong.Parse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (a < from || a >= to) continue;
            var slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }

    /// <summary>
    /// Scans both kinds of symbol table, because functions that are not exported are listed only in
    /// the full one. A name met twice keeps its last value.
    /// </summary>
    private static Dictionary<string, ulong> ReadSymbolValues(string path, string[] wanted)
    {
        var found = new Dictionary<string, ulong>();
        var bytes = File.ReadAllBytes(path);
        // ELF64 little-endian only.
        if (bytes.Length < 64 || bytes[0] != 0x7F || bytes[1] != (byte)'E' || bytes[4] != 2 || bytes[5] != 1) return found;
        var span = bytes.AsSpan();
        var shoff = (long)BitConverter.ToUInt64(span[0x28..]);
        int shentsize = BitConverter.ToUInt16(span[0x3A..]);
        int shnum = BitConverter.ToUInt16(span[0x3C..]);
        var wantedSet = new HashSet<string>(wanted);
        for (var i = 0; i < shnum; i++)
        {
            var sh = span[(int)(shoff + i * shentsize)..];
            var type = BitConverter.ToUInt32(sh[4..]);
            if (type != SymbolTable && type != DynamicSymbolTable) continue;
            var offset = (long)BitConverter.ToUInt64(sh[0x18..]);
            var size = (long)BitConverter.ToUInt64(sh[0x20..]);
            var link = BitConverter.ToUInt32(sh[0x28..]);
            var entsize = (long)BitConverter.ToUInt64(sh[0x38..]);
            // An ELF64 symbol takes 24 bytes; a zero size would also keep the loop below from
            // advancing.
            if (entsize < 24) continue;
            // The link field is the index of the section that holds this table's names.
            var strSh = span[(int)(shoff + link * shentsize)..];
            var strOffset = (long)BitConverter.ToUInt64(strSh[0x18..]);
            for (var s = offset; s + entsize <= offset + size; s += entsize)
            {
                var sym = span[(int)s..];
                var nameAt = strOffset + BitConverter.ToUInt32(sym);
                var end = span[(int)nameAt..].IndexOf((byte)0);
                // Skips unnamed symbols (0) and names without a terminator (-1).
                if (end <= 0) continue;
                var name = Encoding.ASCII.GetString(span.Slice((int)nameAt, end));
                if (!wantedSet.Contains(name)) continue;
                found[name] = BitConverter.ToUInt64(sym[8..]);
            }
        }
        return found;
    }
}
