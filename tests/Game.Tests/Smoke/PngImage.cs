/*
 * Decodes a PNG file into a flat RGBA array so that tests can look at single pixels. Read checks
 * the signature, walks the chunks for the size and the compressed data, inflates that data and
 * hands it to Unfilter, which undoes the per-row prediction with the help of Paeth. RGB images are
 * widened to four channels, so GetPixel needs only one layout.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Game.Tests.Smoke;

/// <summary>A minimal PNG reader for 8-bit RGB and RGBA images (what the host's screenshots are).</summary>
internal sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private readonly byte[] rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public (byte R, byte G, byte B) GetPixel(int x, int y)
    {
        // Rows run from the top, four bytes per pixel: at width 1280, pixel (3, 2) starts at byte
        // 10252. Callers keep x below Width and y below Height.
        var i = ((y * Width) + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    public static PngImage Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The length test comes first so that a file shorter than the signature gets this error
        // and not a slicing exception.
        if (bytes.Length < Signature.Length || !bytes.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            throw new InvalidDataException($"{path} is not a PNG file.");
        }
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        var offset = Signature.Length;
        // A chunk header is eight bytes, a big-endian length and a four-letter type; the loop ends
        // when no full header is left.
        while (offset + 8 <= bytes.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(offset));
            var type = System.Text.Encoding.ASCII.GetString(bytes, offset + 4, 4);
            var data = bytes.AsSpan(offset + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                channels = (data[8], data[9]) switch
                {
                    (8, 2) => 3,
                    (8, 6) => 4,
                    var other => throw new InvalidDataException($"Unsupported PNG format (bit depth, colour type) {other}."),
                };
            }
            else if (type == "IDAT")
            {
                // The chunks together hold one zlib stream that may be split anywhere, so they are
                // joined before inflating.
                compressed.Write(data);
            }
            // Twelve bytes surround the data: length, type and the trailing checksum, four each.
            offset += 12 + length;
        }
        // Writing left the position at the end, where the inflater would find nothing to read.
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] data, int width, int height, int channels)
    {
        var stride = width * channels;
        var pixels = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            // Each row has one filter byte ahead of its pixels. For an RGB image two pixels wide
            // the stride is 6, so row 1 has its filter at 7 and its data from 8.
            var filter = data[y * (stride + 1)];
            var source = (y * (stride + 1)) + 1;
            for (var x = 0; x < stride; x++)
            {
                // Neighbours come from the decoded output, which is why rows and bytes must be
                // handled in order. "Left" is the same channel one pixel back, and neighbours
                // outside the image count as 0.
                var left = x >= channels ? pixels[(y * stride) + x - channels] : 0;
                var up = y > 0 ? pixels[((y - 1) * stride) + x] : 0;
                var upLeft = x >= channels && y > 0 ? pixels[((y - 1) * stride) + x - channels] : 0;
                var predictor = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                };
                // The sum wraps modulo 256 as the format requires: 200 + 100 is stored as 44.
                pixels[(y * stride) + x] = (byte)(data[source + x] + predictor);
            }
        }
        if (channels == 4)
        {
            return pixels;
        }
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            rgba[i * 4] = pixels[i * 3];
            rgba[(i * 4) + 1] = pixels[(i * 3) + 1];
            rgba[(i * 4) + 2] = pixels[(i * 3) + 2];
            rgba[(i * 4) + 3] = 255;
        }
        return rgba;
    }

    private static int Paeth(int left, int up, int upLeft)
    {
        // Picks the neighbour closest to left + up - upLeft, with ties going to left, then up. For
        // 10, 20 and 15 the estimate is 15, so upLeft wins.
        var estimate = left + up - upLeft;
        var toLeft = Math.Abs(estimate - left);
        var toUp = Math.Abs(estimate - up);
        var toUpLeft = Math.Abs(estimate - upLeft);
        return toLeft <= toUp && toLeft <= toUpLeft ? left : toUp <= toUpLeft ? up : upLeft;
    }
}
