using System.Buffers.Binary;

namespace Tavrel.Desktop.Rendering;

/// <summary>
/// The font rasteriser trusts the file's table directory: a file that is not a font, or one cut short, sends it
/// reading past the end of the data and can kill the process. This checks the header and that every table the
/// directory names lies inside the file before the file is handed over.
/// </summary>
internal static class FontFileCheck
{
    private const int HeaderBytes = 12;
    private const int TableRecordBytes = 16;

    // A single TrueType or OpenType font; a collection would be read as its first header, which the rasteriser cannot.
    private const uint TrueType = 0x00010000, AppleTrueType = 0x74727565 /* "true" */, OpenTypeCff = 0x4F54544F /* "OTTO" */;

    public static bool LooksReadable(ReadOnlySpan<byte> data)
    {
        if (data.Length < HeaderBytes)
            return false;
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version != TrueType && version != AppleTrueType && version != OpenTypeCff)
            return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || HeaderBytes + ((long)tables * TableRecordBytes) > data.Length)
            return false;
        for (int i = 0; i < tables; i++)
        {
            ReadOnlySpan<byte> record = data.Slice(HeaderBytes + (i * TableRecordBytes), TableRecordBytes);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length)
                return false;
        }
        return true;
    }
}
