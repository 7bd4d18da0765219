/*
 * Turns RGBA rows into a complete JPEG on a stream. The constructor writes all headers, which
 * fixes size and quality; AddRows then gathers rows and calls EncodeStrip whenever the strip is
 * full or the picture ends, and Finish must come last to flush the bits and write the end marker.
 * EncodeStrip converts pixels to luma and colour and passes 8 x 8 blocks to EncodeBlock, which
 * transforms, quantises and Huffman-codes them through WriteBits. The previous DC values and the
 * bit buffer carry over between blocks, so blocks must be written strictly in file order.
 */
namespace Lumeno.Platform.Media;

/// <summary>
/// A baseline JPEG encoder that takes the picture a few rows at a time, top row first, so that a large
/// picture read in bands is never held whole: it keeps one strip of macroblock rows (16 rows, or 8 at
/// qualities above 90, where colour is not halved) and the bytes written so far. Standard tables scaled
/// by the quality, a float DCT, colour halved both ways by the mean of each 2 x 2 block at quality 90
/// and below; a last strip that the picture does not fill repeats its last row, a last column its last
/// pixel. Not thread-safe: one writer feeds it.
/// </summary>
public sealed class JpegRowEncoder
{
    private readonly int _width, _height, _stripRows;
    private readonly bool _halved;
    private readonly Stream _output;
    /// <summary>
    /// RGBA rows packed without gaps, whatever stride the caller's rows had.
    /// </summary>
    private readonly byte[] _strip;
    /// <summary>
    /// Multipliers in row order, each the reciprocal of a quantiser step times the scale the fast
    /// DCT leaves in its output.
    /// </summary>
    private readonly float[] _quantY = new float[64], _quantUv = new float[64];
    /// <summary>
    /// The first restarts with each strip; the second counts through the whole picture.
    /// </summary>
    private int _rowsInStrip, _rowsTaken;
    /// <summary>
    /// The last DC value written for each component. JPEG stores only the difference from it,
    /// starting from 0.
    /// </summary>
    private int _dcY, _dcU, _dcV;
    /// <summary>
    /// Pending bits sit at the top of a 24-bit window, from bit 23 down; fewer than 8 remain
    /// between WriteBits calls.
    /// </summary>
    private int _bitBuffer, _bitCount;
    private bool _finished;
    // Per macroblock: the luma and colour of its pixels before the transform.
    private readonly float[] _y = new float[256], _u = new float[256], _v = new float[256];
    private readonly float[] _subU = new float[64], _subV = new float[64];
    /// <summary>
    /// The quantised block in zigzag order, reused by each EncodeBlock call.
    /// </summary>
    private readonly int[] _coefficients = new int[64];

    /// <param name="quality">1 (smallest) to 100 (best).</param>
    public JpegRowEncoder(int width, int height, int quality, Stream output)
    {
        // The frame header stores each side in 16 bits, hence the upper limit.
        if (width is < 1 or > 65535 || height is < 1 or > 65535) throw new ArgumentOutOfRangeException(nameof(width), $"A JPEG picture is 1 to 65535 pixels a side, not {width}x{height}.");
        if (quality is < 1 or > 100) throw new ArgumentOutOfRangeException(nameof(quality), quality, "JPEG quality runs from 1 to 100.");
        ArgumentNullException.ThrowIfNull(output);
        _width = width;
        _height = height;
        _output = output;
        _halved = quality <= 90;
        _stripRows = _halved ? 16 : 8;
        _strip = new byte[width * _stripRows * 4];
        // Needs the size, output and _halved set above, and puts bytes on the stream before any
        // row arrives.
        WriteHeaders(quality);
    }

    /// <summary>Rows of the picture still to come.</summary>
    public int RowsLeft => _height - _rowsTaken;

    /// <summary>
    /// The next <paramref name="rows"/> rows, RGBA (alpha is not kept), each <paramref name="stride"/> bytes
    /// apart; <paramref name="bottomUp"/> when the last row of the span is the first of them, as a GPU reads them.
    /// </summary>
    public void AddRows(ReadOnlySpan<byte> rgba, int rows, int stride, bool bottomUp = false)
    {
        if (_finished) throw new InvalidOperationException("The picture is already finished.");
        if (rows < 0 || rows > RowsLeft) throw new ArgumentOutOfRangeException(nameof(rows), $"The picture has {RowsLeft} rows left, not {rows}.");
        int rowBytes = _width * 4;
        // The last row needs only its pixels, not a full stride: 3 rows of 2 pixels, 12 bytes
        // apart, need 2 * 12 + 8 = 32 bytes. The long keeps the product from overflowing.
        if (stride < rowBytes || (rows > 0 && (long)(rows - 1) * stride + rowBytes > rgba.Length))
            throw new ArgumentException($"{rgba.Length} bytes hold no {rows} rows of {_width} pixels {stride} bytes apart.", nameof(rgba));
        for (int r = 0; r < rows; r++)
        {
            // With bottomUp and 3 rows, the source rows are read in the order 2, 1, 0.
            int from = (bottomUp ? rows - 1 - r : r) * stride;
            rgba.Slice(from, rowBytes).CopyTo(_strip.AsSpan(_rowsInStrip * rowBytes, rowBytes));
            _rowsTaken++;
            if (++_rowsInStrip == _stripRows) EncodeStrip();
        }
        // Writes out a short last strip: a halved picture 20 rows high is encoded as 16 rows and
        // then 4. When the height is a multiple of the strip, nothing is left here.
        if (RowsLeft == 0 && _rowsInStrip > 0) EncodeStrip();
    }

    /// <summary>Ends the picture once every row is in.</summary>
    public void Finish()
    {
        // A repeated call must not write a second end marker. The stream is left open for the
        // caller.
        if (_finished) return;
        if (RowsLeft > 0) throw new InvalidOperationException($"The picture still lacks {RowsLeft} of its {_height} rows.");
        _finished = true;
        // The last byte is filled with ones.
        WriteBits(0x7F, 7);
        // The marker goes straight to the stream, because WriteBits would put a zero after 0xFF.
        // Seven one-bits complete any started byte: with 3 bits pending they make 10, so one byte
        // goes out and the 2 spare ones are dropped.
        _output.WriteByte(0xFF);
        _output.WriteByte(0xD9);
    }

    /// <summary>The whole picture at once, RGBA rows top first.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height, int quality)
    {
        using var output = new MemoryStream();
        var encoder = new JpegRowEncoder(width, height, quality, output);
        // The span may be longer than the picture; a shorter one makes AddRows throw.
        encoder.AddRows(rgba, height, width * 4);
        encoder.Finish();
        return output.ToArray();
    }

    private void EncodeStrip()
    {
        int filled = _rowsInStrip;
        // Reset so that the next row lands at the start of the strip; the count is kept in filled
        // for the padding below.
        _rowsInStrip = 0;
        int block = _halved ? 16 : 8;
        for (int x = 0; x < _width; x += block)
        {
            // At 8 x 8 only the first 64 entries of the pixel arrays are used, so their row stride
            // is 8 instead of 16.
            for (int row = 0, pos = 0; row < block; row++)
            {
                // Past the picture's last row or column, its last one again.
                int r = Math.Min(row, filled - 1);
                int rowStart = r * _width * 4;
                for (int col = x; col < x + block; col++, pos++)
                {
                    // In a picture 10 pixels wide with 16-pixel blocks, columns 10 to 15 read
                    // pixel 9 again.
                    int p = rowStart + Math.Min(col, _width - 1) * 4;
                    float red = _strip[p], green = _strip[p + 1], blue = _strip[p + 2];
                    // Luma is shifted by 128 to centre it on zero, as the DCT expects. The colour
                    // differences are centred already: white gives 127, 0, 0.
                    _y[pos] = +0.29900f * red + 0.58700f * green + 0.11400f * blue - 128;
                    _u[pos] = -0.16874f * red - 0.33126f * green + 0.50000f * blue;
                    _v[pos] = +0.50000f * red - 0.41869f * green - 0.08131f * blue;
                }
            }
            if (_halved)
            {
                // The four luma blocks go left to right, then top to bottom, as 2 x 2 sampling
                // requires. Offset 128 is 8 rows of 16, and each block takes the DC value of the
                // one before.
                _dcY = EncodeBlock(_y, 0, 16, _quantY, _dcY, Luma);
                _dcY = EncodeBlock(_y, 8, 16, _quantY, _dcY, Luma);
                _dcY = EncodeBlock(_y, 128, 16, _quantY, _dcY, Luma);
                _dcY = EncodeBlock(_y, 136, 16, _quantY, _dcY, Luma);
                for (int yy = 0, pos = 0; yy < 8; yy++)
                    for (int xx = 0; xx < 8; xx++, pos++)
                    {
                        // Steps two rows and two columns per output value: yy 1 and xx 3 give 38,
                        // so entries 38, 39, 54 and 55 are averaged.
                        int j = yy * 32 + xx * 2;
                        _subU[pos] = (_u[j] + _u[j + 1] + _u[j + 16] + _u[j + 17]) * 0.25f;
                        _subV[pos] = (_v[j] + _v[j + 1] + _v[j + 16] + _v[j + 17]) * 0.25f;
                    }
                // Both colour blocks follow the luma, matching the component order announced in
                // the scan header.
                _dcU = EncodeBlock(_subU, 0, 8, _quantUv, _dcU, Chroma);
                _dcV = EncodeBlock(_subV, 0, 8, _quantUv, _dcV, Chroma);
            }
            else
            {
                _dcY = EncodeBlock(_y, 0, 8, _quantY, _dcY, Luma);
                _dcU = EncodeBlock(_u, 0, 8, _quantUv, _dcU, Chroma);
                _dcV = EncodeBlock(_v, 0, 8, _quantUv, _dcV, Chroma);
            }
        }
    }

    /// <summary>Transforms, quantises and writes one 8 x 8 block of <paramref name="data"/> at <paramref name="at"/>; returns its DC value.</summary>
    private int EncodeBlock(float[] data, int at, int stride, float[] quant, int dc, HuffmanSet codes)
    {
        // The transform overwrites the caller's samples, so they must be filled anew for each
        // macroblock.
        var d = data.AsSpan(at);
        // Eight rows first, then eight columns, which together make the two-dimensional transform.
        for (int offset = 0; offset < stride * 8; offset += stride) Dct(d, offset, 1);
        for (int offset = 0; offset < 8; offset++) Dct(d, offset, stride);
        var du = _coefficients;
        for (int y = 0, j = 0; y < 8; y++)
            for (int x = 0; x < 8; x++, j++)
            {
                float v = d[y * stride + x] * quant[j];
                // The cast truncates, so adding half with the value's sign rounds to nearest: -2.6
                // becomes -3.1 and then -3. ZigZag moves the result to its file position, for
                // example j 8 to index 2.
                du[ZigZag[j]] = (int)(v < 0 ? v - 0.5f : v + 0.5f);
            }

        // Neighbouring blocks tend to have similar DC values, so the difference is usually short
        // to code. Zero is category 0 and has no further bits.
        int diff = du[0] - dc;
        if (diff == 0) WriteCode(codes.Dc, 0);
        else
        {
            var (bits, length) = Magnitude(diff);
            WriteCode(codes.Dc, length);
            WriteBits(bits, length);
        }
        // Finds the last nonzero coefficient, so that the zeroes after it can be replaced by one
        // end-of-block code.
        int end = 63;
        while (end > 0 && du[end] == 0) end--;
        if (end == 0)
        {
            WriteCode(codes.Ac, 0x00);
            return du[0];
        }
        for (int i = 1; i <= end; i++)
        {
            // Each pass covers a run of zeroes and the nonzero value ending it; the run cannot
            // pass end, since du[end] is nonzero.
            int start = i;
            while (du[i] == 0 && i <= end) i++;
            int zeroes = i - start;
            if (zeroes >= 16)
            {
                // A symbol has room for a run of at most 15, so 0xF0 stands for 16 zeroes. A run
                // of 35 writes it twice and leaves 3.
                for (int n = zeroes >> 4; n > 0; n--) WriteCode(codes.Ac, 0xF0);
                zeroes &= 15;
            }
            var (bits, length) = Magnitude(du[i]);
            // The run is in the high four bits and the value's bit length in the low four: 3
            // zeroes before a 5 give 0x33.
            WriteCode(codes.Ac, (zeroes << 4) + length);
            WriteBits(bits, length);
        }
        // A block whose last coefficient is nonzero is already full and takes no end-of-block
        // code.
        if (end != 63) WriteCode(codes.Ac, 0x00);
        return du[0];
    }

    /// <summary>
    /// Gives JPEG's variable-length form, where a negative number is stored as the value minus one,
    /// cut to its length: 5 gives 101 and -5 gives 010, both of length 3. The value must not be
    /// zero, which would come back with length 1 instead of 0.
    /// </summary>
    private static (int Bits, int Length) Magnitude(int value)
    {
        int size = value < 0 ? -value : value;
        int v = value < 0 ? value - 1 : value;
        int length = 1;
        while ((size >>= 1) != 0) length++;
        return (v & ((1 << length) - 1), length);
    }

    private void WriteCode(HuffmanTable table, int symbol) => WriteBits(table.Codes[symbol], table.Lengths[symbol]);

    private void WriteBits(int bits, int length)
    {
        _bitCount += length;
        // Places the new bits right below the pending ones: with 3 pending and 5 new, the shift is
        // 16 and they fill bits 20 to 16. At most 7 pending and 16 new bits fit the window.
        _bitBuffer |= bits << (24 - _bitCount);
        while (_bitCount >= 8)
        {
            byte c = (byte)((_bitBuffer >> 16) & 255);
            _output.WriteByte(c);
            // A zero after 0xFF tells decoders that it is data and not a marker.
            if (c == 255) _output.WriteByte(0);
            _bitBuffer <<= 8;
            _bitCount -= 8;
        }
    }

    /// <summary>The scaled float DCT of eight values <paramref name="step"/> apart from <paramref name="at"/>, in place.</summary>
    private static void Dct(Span<float> d, int at, int step)
    {
        ref float p0 = ref d[at], p1 = ref d[at + step], p2 = ref d[at + 2 * step], p3 = ref d[at + 3 * step];
        ref float p4 = ref d[at + 4 * step], p5 = ref d[at + 5 * step], p6 = ref d[at + 6 * step], p7 = ref d[at + 7 * step];
        // Copied to locals because the outputs go to the same eight places.
        float d0 = p0, d1 = p1, d2 = p2, d3 = p3, d4 = p4, d5 = p5, d6 = p6, d7 = p7;

        // The sums feed the even-numbered outputs and the differences the odd ones. Eight equal
        // values c come out as 8c followed by seven zeroes.
        float tmp0 = d0 + d7, tmp7 = d0 - d7;
        float tmp1 = d1 + d6, tmp6 = d1 - d6;
        float tmp2 = d2 + d5, tmp5 = d2 - d5;
        float tmp3 = d3 + d4, tmp4 = d3 - d4;

        // Even part.
        float tmp10 = tmp0 + tmp3, tmp13 = tmp0 - tmp3;
        float tmp11 = tmp1 + tmp2, tmp12 = tmp1 - tmp2;
        d0 = tmp10 + tmp11;
        d4 = tmp10 - tmp11;
        float z1 = (tmp12 + tmp13) * 0.707106781f;
        d2 = tmp13 + z1;
        d6 = tmp13 - z1;

        // Odd part.
        tmp10 = tmp4 + tmp5;
        tmp11 = tmp5 + tmp6;
        tmp12 = tmp6 + tmp7;
        // Shared by z2 and z4, which brings this rotation down to three multiplications.
        float z5 = (tmp10 - tmp12) * 0.382683433f;
        float z2 = tmp10 * 0.541196100f + z5;
        float z4 = tmp12 * 1.306562965f + z5;
        float z3 = tmp11 * 0.707106781f;
        float z11 = tmp7 + z3, z13 = tmp7 - z3;

        p5 = z13 + z2;
        p3 = z13 - z2;
        p1 = z11 + z4;
        p7 = z11 - z4;
        p0 = d0;
        p2 = d2;
        p4 = d4;
        p6 = d6;
    }

    private void WriteHeaders(int quality)
    {
        // Quality 50 gives 100 percent, 25 gives 200, 90 gives 20 and 100 gives 0.
        int scale = quality < 50 ? 5000 / quality : 200 - quality * 2;
        var yTable = new byte[64];
        var uvTable = new byte[64];
        for (int i = 0; i < 64; i++)
        {
            // At quality 90 the base value 16 becomes (320 + 50) / 100 = 3. The lower bound avoids
            // a division by zero below, as at quality 100 every entry would be 0; the upper one
            // fits the entry into a byte.
            yTable[ZigZag[i]] = (byte)Math.Clamp((BaseLuma[i] * scale + 50) / 100, 1, 255);
            uvTable[ZigZag[i]] = (byte)Math.Clamp((BaseChroma[i] * scale + 50) / 100, 1, 255);
        }
        for (int row = 0, k = 0; row < 8; row++)
            for (int col = 0; col < 8; col++, k++)
            {
                // Uses the rounded steps that go into the file, so that a decoder multiplies by
                // the same numbers. A flat block of 127 has a raw DC of 64 * 127; the scale of 8
                // leaves 1016 divided by the step.
                _quantY[k] = 1 / (yTable[ZigZag[k]] * DctScale[row] * DctScale[col]);
                _quantUv[k] = 1 / (uvTable[ZigZag[k]] * DctScale[row] * DctScale[col]);
            }

        var o = _output;
        // Start, the JFIF block (no density), and both quantisation tables in one block.
        o.Write([0xFF, 0xD8, 0xFF, 0xE0, 0, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0, 0xFF, 0xDB, 0, 0x84, 0]);
        o.Write(yTable);
        // Number of the colour table; the luma table's 0 closes the header bytes above.
        o.WriteByte(1);
        o.Write(uvTable);
        // The frame: eight bits, the size, three components (luma halved or not), then the four Huffman tables in one block.
        o.Write([0xFF, 0xC0, 0, 0x11, 8, (byte)(_height >> 8), (byte)_height, (byte)(_width >> 8), (byte)_width,
            3, 1, (byte)(_halved ? 0x22 : 0x11), 0, 2, 0x11, 1, 3, 0x11, 1, 0xFF, 0xC4, 0x01, 0xA2, 0]);
        o.Write(DcLumaCounts);
        o.Write(DcValues);
        // The high four bits mark an AC table, the low four give its number: 0x10 is AC 0, 1 is DC
        // 1 and 0x11 is AC 1. The frame and scan headers refer to these numbers.
        o.WriteByte(0x10);
        o.Write(AcLumaCounts);
        o.Write(AcLumaValues);
        o.WriteByte(1);
        o.Write(DcChromaCounts);
        o.Write(DcValues);
        o.WriteByte(0x11);
        o.Write(AcChromaCounts);
        o.Write(AcChromaValues);
        // The scan of all three components.
        o.Write([0xFF, 0xDA, 0, 0xC, 3, 1, 0, 2, 0x11, 3, 0x11, 0, 0x3F, 0]);
    }

    /// <summary>
    /// Indexed by row-order position, giving the place in zigzag order, so it is used on the index
    /// being written to.
    /// </summary>
    private static readonly byte[] ZigZag =
    [
        0, 1, 5, 6, 14, 15, 27, 28, 2, 4, 7, 13, 16, 26, 29, 42, 3, 8, 12, 17, 25, 30, 41, 43, 9, 11, 18, 24, 31, 40, 44, 53,
        10, 19, 23, 32, 39, 45, 52, 54, 20, 22, 33, 38, 46, 51, 55, 60, 21, 34, 37, 47, 50, 56, 59, 61, 35, 36, 48, 49, 57, 58, 62, 63,
    ];

    /// <summary>
    /// Quantiser steps in row order, used unchanged at quality 50; larger steps for high
    /// frequencies drop more detail.
    /// </summary>
    private static readonly int[] BaseLuma =
    [
        16, 11, 10, 16, 24, 40, 51, 61, 12, 12, 14, 19, 26, 58, 60, 55, 14, 13, 16, 24, 40, 57, 69, 56, 14, 17, 22, 29, 51, 87, 80, 62,
        18, 22, 37, 56, 68, 109, 103, 77, 24, 35, 55, 64, 81, 104, 113, 92, 49, 64, 78, 87, 103, 121, 120, 101, 72, 92, 95, 98, 112, 100, 103, 99,
    ];

    private static readonly int[] BaseChroma =
    [
        17, 18, 24, 47, 99, 99, 99, 99, 18, 21, 26, 66, 99, 99, 99, 99, 24, 26, 56, 99, 99, 99, 99, 99, 47, 66, 99, 99, 99, 99, 99, 99,
        99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99,
    ];

    /// <summary>
    /// Per-frequency factors of the fast DCT. One applies for the row and one for the column, and
    /// 2.828427125 squared is the common factor 8.
    /// </summary>
    private static readonly float[] DctScale =
    [
        1.0f * 2.828427125f, 1.387039845f * 2.828427125f, 1.306562965f * 2.828427125f, 1.175875602f * 2.828427125f,
        1.0f * 2.828427125f, 0.785694958f * 2.828427125f, 0.541196100f * 2.828427125f, 0.275899379f * 2.828427125f,
    ];

    // The standard tables: how many codes of each length from 1 to 16 bits, and the symbols in code order.
    private static readonly byte[] DcLumaCounts = [0, 1, 5, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0, 0, 0];
    private static readonly byte[] DcChromaCounts = [0, 3, 1, 1, 1, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0];
    /// <summary>
    /// Shared by both DC tables; a symbol is the bit length of the difference.
    /// </summary>
    private static readonly byte[] DcValues = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11];
    /// <summary>
    /// The counts must add up to the number of symbols in the list below, here 162, or the table
    /// would be built wrongly.
    /// </summary>
    private static readonly byte[] AcLumaCounts = [0, 2, 1, 3, 3, 2, 4, 3, 5, 5, 4, 4, 0, 0, 1, 0x7d];
    private static readonly byte[] AcLumaValues =
    [
        0x01, 0x02, 0x03, 0x00, 0x04, 0x11, 0x05, 0x12, 0x21, 0x31, 0x41, 0x06, 0x13, 0x51, 0x61, 0x07, 0x22, 0x71, 0x14, 0x32, 0x81, 0x91, 0xa1, 0x08,
        0x23, 0x42, 0xb1, 0xc1, 0x15, 0x52, 0xd1, 0xf0, 0x24, 0x33, 0x62, 0x72, 0x82, 0x09, 0x0a, 0x16, 0x17, 0x18, 0x19, 0x1a, 0x25, 0x26, 0x27, 0x28,
        0x29, 0x2a, 0x34, 0x35, 0x36, 0x37, 0x38, 0x39, 0x3a, 0x43, 0x44, 0x45, 0x46, 0x47, 0x48, 0x49, 0x4a, 0x53, 0x54, 0x55, 0x56, 0x57, 0x58, 0x59,
        0x5a, 0x63, 0x64, 0x65, 0x66, 0x67, 0x68, 0x69, 0x6a, 0x73, 0x74, 0x75, 0x76, 0x77, 0x78, 0x79, 0x7a, 0x83, 0x84, 0x85, 0x86, 0x87, 0x88, 0x89,
        0x8a, 0x92, 0x93, 0x94, 0x95, 0x96, 0x97, 0x98, 0x99, 0x9a, 0xa2, 0xa3, 0xa4, 0xa5, 0xa6, 0xa7, 0xa8, 0xa9, 0xaa, 0xb2, 0xb3, 0xb4, 0xb5, 0xb6,
        0xb7, 0xb8, 0xb9, 0xba, 0xc2, 0xc3, 0xc4, 0xc5, 0xc6, 0xc7, 0xc8, 0xc9, 0xca, 0xd2, 0xd3, 0xd4, 0xd5, 0xd6, 0xd7, 0xd8, 0xd9, 0xda, 0xe1, 0xe2,
        0xe3, 0xe4, 0xe5, 0xe6, 0xe7, 0xe8, 0xe9, 0xea, 0xf1, 0xf2, 0xf3, 0xf4, 0xf5, 0xf6, 0xf7, 0xf8, 0xf9, 0xfa,
    ];
    private static readonly byte[] AcChromaCounts = [0, 2, 1, 2, 4, 4, 3, 4, 7, 5, 4, 4, 0, 1, 2, 0x77];
    private static readonly byte[] AcChromaValues =
    [
        0x00, 0x01, 0x02, 0x03, 0x11, 0x04, 0x05, 0x21, 0x31, 0x06, 0x12, 0x41, 0x51, 0x07, 0x61, 0x71, 0x13, 0x22, 0x32, 0x81, 0x08, 0x14, 0x42, 0x91,
        0xa1, 0xb1, 0xc1, 0x09, 0x23, 0x33, 0x52, 0xf0, 0x15, 0x62, 0x72, 0xd1, 0x0a, 0x16, 0x24, 0x34, 0xe1, 0x25, 0xf1, 0x17, 0x18, 0x19, 0x1a, 0x26,
        0x27, 0x28, 0x29, 0x2a, 0x35, 0x36, 0x37, 0x38, 0x39, 0x3a, 0x43, 0x44, 0x45, 0x46, 0x47, 0x48, 0x49, 0x4a, 0x53, 0x54, 0x55, 0x56, 0x57, 0x58,
        0x59, 0x5a, 0x63, 0x64, 0x65, 0x66, 0x67, 0x68, 0x69, 0x6a, 0x73, 0x74, 0x75, 0x76, 0x77, 0x78, 0x79, 0x7a, 0x82, 0x83, 0x84, 0x85, 0x86, 0x87,
        0x88, 0x89, 0x8a, 0x92, 0x93, 0x94, 0x95, 0x96, 0x97, 0x98, 0x99, 0x9a, 0xa2, 0xa3, 0xa4, 0xa5, 0xa6, 0xa7, 0xa8, 0xa9, 0xaa, 0xb2, 0xb3, 0xb4,
        0xb5, 0xb6, 0xb7, 0xb8, 0xb9, 0xba, 0xc2, 0xc3, 0xc4, 0xc5, 0xc6, 0xc7, 0xc8, 0xc9, 0xca, 0xd2, 0xd3, 0xd4, 0xd5, 0xd6, 0xd7, 0xd8, 0xd9, 0xda,
        0xe2, 0xe3, 0xe4, 0xe5, 0xe6, 0xe7, 0xe8, 0xe9, 0xea, 0xf2, 0xf3, 0xf4, 0xf5, 0xf6, 0xf7, 0xf8, 0xf9, 0xfa,
    ];

    /// <summary>Codes and their lengths by symbol, made from a table's counts and symbols as the standard assigns them.</summary>
    private sealed class HuffmanTable
    {
        public readonly ushort[] Codes = new ushort[256];
        public readonly byte[] Lengths = new byte[256];

        /// <summary>
        /// Codes count up within a length and gain a zero bit at the next. The luma DC table gives
        /// symbol 0 the code 00, symbols 1 to 5 the codes 010 to 110, and symbol 6 the code 1110.
        /// </summary>
        public HuffmanTable(byte[] counts, byte[] values)
        {
            int code = 0, k = 0;
            for (int length = 1; length <= 16; length++)
            {
                for (int n = 0; n < counts[length - 1]; n++, k++)
                {
                    Codes[values[k]] = (ushort)code++;
                    Lengths[values[k]] = (byte)length;
                }
                code <<= 1;
            }
        }
    }

    private sealed record HuffmanSet(HuffmanTable Dc, HuffmanTable Ac);

    /// <summary>
    /// Static fields are initialised in textual order, so these two must stay below the byte tables
    /// they read. WriteHeaders writes the same arrays, which keeps the codes and the file's tables
    /// in step.
    /// </summary>
    private static readonly HuffmanSet Luma = new(new HuffmanTable(DcLumaCounts, DcValues), new HuffmanTable(AcLumaCounts, AcLumaValues));
    private static readonly HuffmanSet Chroma = new(new HuffmanTable(DcChromaCounts, DcValues), new HuffmanTable(AcChromaCounts, AcChromaValues));
}
