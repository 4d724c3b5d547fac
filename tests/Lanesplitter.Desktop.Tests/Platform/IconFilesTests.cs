/*
 * Checks the icon output by walking its bytes with hand-written offsets. One test encodes the
 * pixels of AppIcon, then parses the PNG chunk by chunk, checks each checksum with the local Crc
 * and inflates the data back to compare it with the input. The other runs the icon command into a
 * temporary directory, which it deletes even on failure, and follows the tables of the .ico and
 * .icns to the images they hold.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Lanesplitter.Desktop.CommandLine.Commands;
using Lanesplitter.Desktop.Platform;
using Lanesplitter.Game.Content;

namespace Lanesplitter.Desktop.Tests.Platform;

public sealed class IconFilesTests
{
    [Fact]
    public void A_png_holds_the_pixels_it_was_given_and_its_chunks_check()
    {
        const int size = 24;
        var rgba = AppIcon.Rgba(size);
        var png = IconFiles.Png(rgba, size, size);

        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var idat = new MemoryStream();
        // A chunk is a 4-byte big-endian length, a 4-byte type, the data and a 4-byte CRC, hence
        // the step of 12 + length. The CRC covers type and data but not the length.
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)), Crc(png.AsSpan(at + 4, 4 + length)));
            if (type == "IHDR") Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at + 8)));
            // Image data may be split over several IDAT chunks that form one zlib stream, so they
            // are joined before inflating.
            if (type == "IDAT") idat.Write(png, at + 8, length);
            at += 12 + length;
        }
        idat.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
        var rows = raw.ToArray();
        for (int y = 0; y < size; y++)
        {
            // Each row starts with a filter byte, making it 24 * 4 + 1 = 97 bytes here; filter 0
            // leaves the pixels as they were, so they compare directly.
            Assert.Equal(0, rows[y * (size * 4 + 1)]);
            Assert.Equal(rgba.AsSpan(y * size * 4, size * 4).ToArray(), rows.AsSpan(y * (size * 4 + 1) + 1, size * 4).ToArray());
        }
    }

    [Fact]
    public void The_icon_command_writes_every_size_and_an_ico_pointing_at_them()
    {
        string dir = Directory.CreateTempSubdirectory("ls-icon-").FullName;
        try
        {
            Assert.Equal(0, IconCommand.Run(dir, TextWriter.Null, TextWriter.Null));
            foreach (int size in AppIcon.StandardSizes) Assert.True(File.Exists(Path.Combine(dir, IconCommand.PngName(size))));
            var ico = File.ReadAllBytes(Path.Combine(dir, IconCommand.IcoName));
            int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
            Assert.Equal(AppIcon.StandardSizes.Count, count);
            for (int i = 0; i < count; i++)
            {
                // The 6-byte header is followed by 16-byte entries, with the image's length at 8
                // and its offset at 12.
                int length = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(6 + 16 * i + 8));
                int offset = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(6 + 16 * i + 12));
                Assert.Equal(File.ReadAllBytes(Path.Combine(dir, IconCommand.PngName(AppIcon.StandardSizes[i]))), ico.AsSpan(offset, length).ToArray());
            }
            // The .icns: its length in the header, then one PNG of the right size per type, 16 to 512 pixels.
            var icns = File.ReadAllBytes(Path.Combine(dir, IconCommand.IcnsName));
            Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
            Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
            var types = new List<string>();
            for (int at = 8; at < icns.Length;)
            {
                string type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
                int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
                // After the entry's 8-byte header, a PNG's width sits at byte 16: 8 of signature,
                // 4 of length, 4 of type.
                int width = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 8 + 16));
                Assert.Equal(IconFiles.IcnsTypes.Single(t => t.Type == type).Pixels, width);
                types.Add(type);
                // Unlike a PNG chunk's, this length includes its own 8-byte header.
                at += length;
            }
            Assert.Equal(IconFiles.IcnsTypes.Select(t => t.Type), types);
            // The rounded square: clear corners, a solid middle.
            var pixels = AppIcon.Rgba(64);
            Assert.Equal(0, pixels[3]);
            // Alpha of pixel (32, 32): byte (32 * 64 + 32) * 4 + 3 = 8323.
            Assert.Equal(255, pixels[(32 * 64 + 32) * 4 + 3]);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Bitwise CRC-32 as PNG uses it, lowest bit first, worked out here so the check doesn't lean
    /// on the encoder's own sum.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
