using System.Buffers;

namespace Pebblenook.Engine.Imaging;

/// <summary>
/// Compresses 8-bit palette indices into GIF image data: the minimum code size byte, LZW codes packed
/// least-significant bit first into sub-blocks of at most 254 bytes, and the closing zero-length block.
/// Strings are found through an open-addressed hash of (prefix code, next index). One encoder serves
/// one thread; its tables are reused from image to image.
/// </summary>
public sealed class GifLzwEncoder
{
    public const int MinimumCodeSize = 8;
    public const int MaxBlockLength = 254;

    private const int MaxBits = 12;
    private const int MaxCodeCount = 1 << MaxBits;
    private const int ClearCode = 1 << MinimumCodeSize;
    private const int EndCode = ClearCode + 1;
    private const int FirstFreeCode = ClearCode + 2;
    private const int InitialWidth = MinimumCodeSize + 1;

    // A prime comfortably above 4096 keeps the probe chains short.
    private const int HashSize = 5003;

    private readonly int[] _hashKeys = new int[HashSize];
    private readonly short[] _hashCodes = new short[HashSize];
    private readonly byte[] _block = new byte[MaxBlockLength];

    private IBufferWriter<byte> _output = null!;
    private int _blockLength;
    private int _bitBuffer;
    private int _bitCount;
    private int _width;
    private int _nextFreeCode;

    /// <summary>Writes the image data of <paramref name="indices"/> (one byte per pixel, top row first).</summary>
    public void Encode(ReadOnlySpan<byte> indices, IBufferWriter<byte> output)
    {
        _output = output;
        _blockLength = 0;
        _bitBuffer = 0;
        _bitCount = 0;
        WriteByte(MinimumCodeSize);

        ResetTable();
        WriteCode(ClearCode);
        if (!indices.IsEmpty)
        {
            int prefix = indices[0];
            for (var i = 1; i < indices.Length; i++)
            {
                int next = indices[i];
                var key = (next << MaxBits) | prefix;
                var slot = Find(key);
                if (_hashKeys[slot] == key)
                {
                    prefix = _hashCodes[slot];
                    continue;
                }
                WriteCode(prefix);
                prefix = next;
                if (_nextFreeCode < MaxCodeCount)
                {
                    _hashCodes[slot] = (short)_nextFreeCode++;
                    _hashKeys[slot] = key;
                }
                else
                {
                    // The table is full: start again rather than add the entry.
                    WriteCode(ClearCode);
                    ResetTable();
                }
            }
            WriteCode(prefix);
        }
        WriteCode(EndCode);

        if (_bitCount > 0) AppendToBlock((byte)_bitBuffer);
        FlushBlock();
        WriteByte(0);
        _output = null!;
    }

    private void ResetTable()
    {
        Array.Fill(_hashKeys, -1);
        _nextFreeCode = FirstFreeCode;
        _width = InitialWidth;
    }

    /// <summary>The slot holding the key, or the empty slot where it would go.</summary>
    private int Find(int key)
    {
        var slot = (key >> MaxBits ^ (key & (MaxCodeCount - 1)) << 4) % HashSize;
        var step = slot == 0 ? 1 : HashSize - slot;
        while (_hashKeys[slot] != key && _hashKeys[slot] >= 0)
        {
            slot -= step;
            if (slot < 0) slot += HashSize;
        }
        return slot;
    }

    /// <summary>
    /// Writes one code at the current width, then widens when the next free code no longer fits.
    /// The check sees the next free code before this step's new string is added: a decoder adds
    /// its entries one code late, and widening any earlier would put the two out of step.
    /// After a clear code the width goes back to 9 bits.
    /// </summary>
    private void WriteCode(int code)
    {
        _bitBuffer |= code << _bitCount;
        _bitCount += _width;
        while (_bitCount >= 8)
        {
            AppendToBlock((byte)_bitBuffer);
            _bitBuffer >>= 8;
            _bitCount -= 8;
        }
        if (code == ClearCode) _width = InitialWidth;
        else if (_nextFreeCode > (1 << _width) - 1 && _width < MaxBits) _width++;
    }

    private void AppendToBlock(byte value)
    {
        _block[_blockLength++] = value;
        if (_blockLength == MaxBlockLength) FlushBlock();
    }

    private void FlushBlock()
    {
        if (_blockLength == 0) return;
        var span = _output.GetSpan(_blockLength + 1);
        span[0] = (byte)_blockLength;
        _block.AsSpan(0, _blockLength).CopyTo(span[1..]);
        _output.Advance(_blockLength + 1);
        _blockLength = 0;
    }

    private void WriteByte(byte value)
    {
        _output.GetSpan(1)[0] = value;
        _output.Advance(1);
    }
}
