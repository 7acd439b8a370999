using System.Buffers.Binary;
using System.Text;

namespace Brumble.Game;

/// <summary>
/// The serialization stream of one root string: a header, one string record, the end record.
/// Written by hand, so no general-purpose deserializer is ever involved.
/// </summary>
internal static class StringStream
{
    const byte HeaderRecord = 0;
    const byte StringRecord = 6;
    const byte EndRecord = 11;
    const int RootId = 1;

    public static byte[] Write(string text)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        var bytes = new List<byte>(17 + 5 + 5 + utf8.Length + 1) { HeaderRecord };
        AddInt32(bytes, RootId);
        AddInt32(bytes, -1); // header id
        AddInt32(bytes, 1); // major version
        AddInt32(bytes, 0); // minor version
        bytes.Add(StringRecord);
        AddInt32(bytes, RootId);
        // Length in 7-bit groups, lowest first; the high bit marks that another group follows.
        uint length = (uint)utf8.Length;
        while (length >= 0x80)
        {
            bytes.Add((byte)(length | 0x80));
            length >>= 7;
        }
        bytes.Add((byte)length);
        bytes.AddRange(utf8);
        bytes.Add(EndRecord);
        return bytes.ToArray();
    }

    static void AddInt32(List<byte> bytes, int value)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(four, value);
        foreach (byte b in four) bytes.Add(b);
    }
}
