/*
 * Builds a PNG in memory and, for Write, puts it on disk. Encode emits the signature and then
 * three chunks in the order the format demands: IHDR with the size and pixel format, one IDAT with
 * all rows compressed, and an empty IEND. Chunk frames each of them with a length and a checksum
 * from Crc.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Plateau.Desktop.Capture;

/// <summary>Writes 8-bit RGBA pictures as PNG files, rows top first.</summary>
public static class PngWriter
{
    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"expected {width} x {height} RGBA pixels, got {rgba.Length} bytes");
        using var png = new MemoryStream();
        png.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        // Deflate compression, the standard filter set and no interlacing.
        header[10] = 0; header[11] = 0; header[12] = 0;
        Chunk(png, "IHDR", header);

        using var raw = new MemoryStream();
        // The inner using must end before raw is read: disposing the zlib stream writes its last
        // block and checksum, and leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            int stride = width * 4;
            var row = new byte[stride + 1];
            for (int y = 0; y < height; y++)
            {
                // Filter "Sub": each byte minus the one a pixel to its left; shrinks flat areas well.
                row[0] = 1;
                var src = rgba.Slice(y * stride, stride);
                // The subtraction wraps modulo 256, which a decoder undoes by adding: 10 after 20
                // is stored as 246. The first pixel has no left neighbour and is stored as it is.
                for (int i = 0; i < stride; i++)
                    row[i + 1] = (byte)(src[i] - (i >= 4 ? src[i - 4] : 0));
                z.Write(row);
            }
        }
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", ReadOnlySpan<byte>.Empty);
        return png.ToArray();
    }

    /// <summary>Writes the picture to <paramref name="path"/>, creating its folder; the file appears whole or not at all.</summary>
    public static void Write(string path, ReadOnlySpan<byte> rgba, int width, int height)
    {
        var bytes = Encode(rgba, width, height);
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // The temporary file sits in the target's own folder, so the move is a rename within one
        // volume and not a copy.
        string temp = full + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, full, overwrite: true);
    }

    static void Chunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length, so the register is carried from
        // one call into the next and inverted only at the end.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        Span<byte> c = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(c, crc);
        s.Write(c);
    }

    static readonly uint[] CrcTable = BuildCrcTable();

    static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>
    /// Takes and returns the raw register; the caller supplies the starting value and the final
    /// inversion.
    /// </summary>
    internal static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
