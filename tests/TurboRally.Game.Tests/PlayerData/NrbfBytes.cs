using System.Text;

namespace TurboRally.Game.Tests.PlayerData;

/// <summary>
/// Writes a binary serialisation stream byte by byte, straight from the published format: integers
/// little-endian, strings as UTF-8 after a length in 7-bit groups.
/// </summary>
internal sealed class NrbfBytes
{
    // Record types
    public const byte SerializedStreamHeader = 0;
    public const byte ClassWithId = 1;
    public const byte SystemClassWithMembersAndTypes = 4;
    public const byte ClassWithMembersAndTypes = 5;
    public const byte BinaryObjectString = 6;
    public const byte MemberReference = 9;
    public const byte ObjectNull = 10;
    public const byte MessageEnd = 11;
    public const byte BinaryLibrary = 12;
    public const byte ObjectNullMultiple256 = 13;
    public const byte ArraySinglePrimitive = 15;
    public const byte ArraySingleObject = 16;
    public const byte ArraySingleString = 17;

    // Member types
    public const byte Primitive = 0;
    public const byte ObjectType = 2;
    public const byte SystemClass = 3;
    public const byte StringArray = 6;
    public const byte PrimitiveArray = 7;

    // Primitive types
    public const byte Boolean = 1;
    public const byte Int32Type = 8;

    private readonly List<byte> bytes = [];

    public NrbfBytes Byte(params byte[] values)
    {
        bytes.AddRange(values);
        return this;
    }

    public NrbfBytes Int32(int value)
    {
        var bits = unchecked((uint)value);
        for (var shift = 0; shift < 32; shift += 8)
            bytes.Add((byte)(bits >> shift));
        return this;
    }

    public NrbfBytes String(string text)
    {
        var utf8 = Encoding.UTF8.GetBytes(text);
        return Length(utf8.Length).Byte(utf8);
    }

    /// <summary>The length prefix alone, so a test can claim more bytes than follow.</summary>
    public NrbfBytes Length(int length)
    {
        var remaining = unchecked((uint)length);
        while (remaining >= 0x80)
        {
            bytes.Add((byte)(remaining | 0x80));
            remaining >>= 7;
        }
        bytes.Add((byte)remaining);
        return this;
    }

    public NrbfBytes Header(int rootId = 1) =>
        Byte(SerializedStreamHeader).Int32(rootId).Int32(-1).Int32(1).Int32(0);

    public byte[] ToArray() => [.. bytes];
}
