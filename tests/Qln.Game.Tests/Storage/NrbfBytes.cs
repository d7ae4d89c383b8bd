using System.Buffers.Binary;
using System.Text;

namespace Qln.Game.Tests.Storage;

/// <summary>
/// Builds format fixtures byte by byte, written from the format's record layouts rather than with the game's
/// writer, so a test can compare the two.
/// </summary>
internal sealed class NrbfBytes
{
    private readonly List<byte> bytes = [];

    public static NrbfBytes Header(int rootId = 1) =>
        new NrbfBytes().Byte(0).Int(rootId).Int(-1).Int(1).Int(0);

    public NrbfBytes Byte(byte value)
    {
        bytes.Add(value);
        return this;
    }

    public NrbfBytes Int(int value)
    {
        Span<byte> buffer = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(buffer, value);
        bytes.AddRange(buffer.ToArray());
        return this;
    }

    public NrbfBytes Float(float value) => Int(BitConverter.SingleToInt32Bits(value));

    public NrbfBytes Bool(bool value) => Byte(value ? (byte)1 : (byte)0);

    /// <summary>A length-prefixed string: the UTF-8 byte count in 7-bit groups, low group first, then the bytes.</summary>
    public NrbfBytes Text(string value)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(value);
        uint length = (uint)utf8.Length;
        do
        {
            byte group = (byte)(length & 0x7F);
            length >>= 7;
            bytes.Add(length > 0 ? (byte)(group | 0x80) : group);
        }
        while (length > 0);
        bytes.AddRange(utf8);
        return this;
    }

    public NrbfBytes Library(int id, string name) => Byte(12).Int(id).Text(name);

    public NrbfBytes ObjectString(int id, string value) => Byte(6).Int(id).Text(value);

    public NrbfBytes Reference(int id) => Byte(9).Int(id);

    public NrbfBytes Null() => Byte(10);

    public NrbfBytes End() => Byte(11);

    /// <summary>A one-dimensional array of class records: id, single, rank 1, length, element type Class with its name and library.</summary>
    public NrbfBytes ClassArray(int id, int length, string className, int libraryId) =>
        Byte(7).Int(id).Byte(0).Int(1).Int(length).Byte(4).Text(className).Int(libraryId);

    public byte[] ToArray() => [.. bytes];
}
