using System.Buffers.Binary;
using System.IO.Compression;
using System.Text.Json;

namespace Platform;

/// <summary>Decodes Tiled tile data: a JSON array of ids, or base64 of little-endian uint32s, plain, zlib or gzip.</summary>
internal static class TileDataDecoder
{
    public static uint[] Decode(JsonFields fields, string encoding, string compression, int count)
    {
        var data = fields.Required("data");
        var gids = encoding switch
        {
            "" or "csv" => FromArray(fields, data),
            "base64" => FromBase64(fields, data, compression),
            _ => throw fields.Error("encoding", $"\"{encoding}\" is not supported (use CSV or Base64)"),
        };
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
            gids[i++] = unchecked((uint)v);
        }
        return gids;
    }

    private static uint[] FromBase64(JsonFields fields, JsonElement data, string compression)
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
            "zlib" => Inflate(fields, packed, s => new ZLibStream(s, CompressionMode.Decompress)),
            "gzip" => Inflate(fields, packed, s => new GZipStream(s, CompressionMode.Decompress)),
            _ => throw fields.Error("compression", $"\"{compression}\" is not supported (use zlib, gzip or none)"),
        };
        if (bytes.Length % 4 != 0) throw fields.Error("data", $"decodes to {bytes.Length} bytes, not whole 32-bit ids");
        var gids = new uint[bytes.Length / 4];
        for (int i = 0; i < gids.Length; i++) gids[i] = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i * 4));
        return gids;
    }

    private static byte[] Inflate(JsonFields fields, byte[] packed, Func<Stream, Stream> open)
    {
        try
        {
            using var input = open(new MemoryStream(packed));
            using var output = new MemoryStream();
            input.CopyTo(output);
            return output.ToArray();
        }
        catch (InvalidDataException ex)
        {
            throw fields.Error("data", $"does not decompress: {ex.Message}");
        }
    }
}
