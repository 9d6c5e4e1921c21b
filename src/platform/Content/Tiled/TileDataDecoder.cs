/*
 * Decodes one block of tile data into exactly the number of ids the caller expects. Decode chooses
 * the reader by encoding, and base64 data is then unpacked according to its compression. Ids come
 * back as full 32-bit values with no bits masked off, so flag bits are still in them. Malformed
 * data is reported through the JsonFields it came from.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text.Json;
using Platform.Diagnostics;

namespace Platform.Content.Tiled;

/// <summary>Decodes Tiled tile data: a JSON array of ids, or base64 of little-endian uint32s, plain, zlib or gzip.</summary>
internal static class TileDataDecoder
{
    public static uint[] Decode(JsonFields fields, string encoding, string compression, int count)
    {
        var data = fields.Required("data");
        // Compression is looked at only for base64; a JSON array ignores it.
        var gids = encoding switch
        {
            "" or "csv" => FromArray(fields, data),
            "base64" => FromBase64(fields, data, compression, count),
            _ => throw fields.Error("encoding", $"\"{ContentText.Echo(encoding)}\" is not supported (use CSV or Base64)"),
        };
        // Catches data that is too short as well as too long, so callers can index by cell up to
        // count.
        if (gids.Length != count) throw fields.Error("data", $"holds {gids.Length} tiles, expected {count}");
        return gids;
    }

    private static uint[] FromArray(JsonFields fields, JsonElement data)
    {
        if (data.ValueKind != JsonValueKind.Array) throw fields.Expected("data", "an array of tile ids", data);
        var gids = new uint[data.GetArrayLength()];
        int i = 0;
        foreach (var item in data.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt64(out long v) || v < int.MinValue || v > uint.MaxValue)
                throw fields.Expected("data", "tile ids", item);
            // Ids written as signed numbers keep their 32 bits: -2147483648 becomes 2147483648,
            // the same id with its top bit set.
            gids[i++] = unchecked((uint)v);
        }
        return gids;
    }

    private static uint[] FromBase64(JsonFields fields, JsonElement data, string compression, int count)
    {
        if (data.ValueKind != JsonValueKind.String) throw fields.Expected("data", "a base64 string", data);
        byte[] packed;
        try
        {
            packed = Convert.FromBase64String(data.GetString()!);
        }
        catch (FormatException)
        {
            throw fields.Error("data", "is not valid base64");
        }
        var bytes = compression switch
        {
            "" => packed,
            "zlib" => Inflate(fields, packed, count, s => new ZLibStream(s, CompressionMode.Decompress)),
            "gzip" => Inflate(fields, packed, count, s => new GZipStream(s, CompressionMode.Decompress)),
            _ => throw fields.Error("compression", $"\"{ContentText.Echo(compression)}\" is not supported (use zlib, gzip or none)"),
        };
        // Without this check the division below would silently drop a tail: 10 bytes would pass as
        // 2 ids.
        if (bytes.Length % 4 != 0) throw fields.Error("data", $"decodes to {bytes.Length} bytes, not whole 32-bit ids");
        var gids = new uint[bytes.Length / 4];
        // The byte order is fixed rather than the machine's own, so 01 00 00 00 reads as 1
        // everywhere.
        for (int i = 0; i < gids.Length; i++) gids[i] = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i * 4));
        return gids;
    }

    /// <summary>Inflates no further than the layer's size, so a small string that claims gigabytes stops there.</summary>
    private static byte[] Inflate(JsonFields fields, byte[] packed, int count, Func<Stream, Stream> open)
    {
        // The long factor keeps the byte count from overflowing an int.
        long expected = count * 4L;
        try
        {
            using var input = open(new MemoryStream(packed));
            // One spare byte reveals an overrun: for 100 tiles the buffer holds 401 bytes, and
            // filling it proves there are more than 400.
            var bytes = new byte[expected + 1];
            int length = 0;
            // A decompressing stream may return less than asked, so reading goes on until it ends
            // or the buffer is full. A short result is left for the count check in Decode.
            int read;
            while (length < bytes.Length && (read = input.Read(bytes, length, bytes.Length - length)) > 0) length += read;
            if (length > expected) throw fields.Error("data", $"decompresses to more than the {expected} bytes of {count} tiles");
            return bytes[..length];
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException)
        {
            throw fields.Error("data", $"does not decompress: {ex.Message}");
        }
    }
}
