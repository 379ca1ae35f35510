namespace QuorvelEditor;

/// <summary>
/// Decoder of one LZ4 block (no frame header). Every length and offset is checked against both
/// buffers, so a damaged block fails instead of reading or writing out of bounds.
/// </summary>
internal static class Lz4Block
{
    /// <summary>
    /// No LZ4 block expands more than this: one input byte of a match-length run adds at most 255 bytes.
    /// </summary>
    public const int MaxExpansion = 255;

    /// <summary>Decodes the block into exactly <paramref name="output"/>; throws when it does not fill it exactly.</summary>
    public static void Decode(ReadOnlySpan<byte> input, Span<byte> output)
    {
        int src = 0, dst = 0;
        while (true)
        {
            if (src >= input.Length) throw Damaged("the block ends before its last literals");
            int token = input[src++];

            int literals = token >> 4;
            if (literals == 15) literals = ReadLengthExtension(input, ref src, literals, output.Length);
            if (literals > input.Length - src) throw Damaged("literals run past the end of the block");
            if (literals > output.Length - dst) throw Damaged("the block decompresses to more than the stated length");
            input.Slice(src, literals).CopyTo(output.Slice(dst));
            src += literals;
            dst += literals;

            // the last sequence holds literals only
            if (src == input.Length) break;

            if (input.Length - src < 2) throw Damaged("a match offset is cut off");
            int offset = input[src] | (input[src + 1] << 8);
            src += 2;
            if (offset == 0 || offset > dst) throw Damaged("a match points before the start of the data");

            int match = token & 15;
            if (match == 15) match = ReadLengthExtension(input, ref src, match, output.Length);
            match += 4;
            if (match > output.Length - dst) throw Damaged("the block decompresses to more than the stated length");

            int from = dst - offset;
            if (offset >= match)
            {
                output.Slice(from, match).CopyTo(output.Slice(dst));
            }
            else if (offset == 1)
            {
                output.Slice(dst, match).Fill(output[from]);
            }
            else
            {
                // overlapping match: repeats the last offset bytes, a whole period at a time
                for (int done = 0; done < match; done += offset)
                {
                    int piece = Math.Min(offset, match - done);
                    output.Slice(from + done, piece).CopyTo(output.Slice(dst + done));
                }
            }
            dst += match;
        }
        if (dst != output.Length) throw Damaged($"the block decompresses to {dst} bytes, not the stated {output.Length}");
    }

    static int ReadLengthExtension(ReadOnlySpan<byte> input, ref int src, int length, int limit)
    {
        int b;
        do
        {
            if (src >= input.Length) throw Damaged("a length runs past the end of the block");
            b = input[src++];
            length += b;
            if (length > limit) throw Damaged("the block decompresses to more than the stated length");
        } while (b == 255);
        return length;
    }

    static LevelFileException Damaged(string why) => new("LZ4 data is damaged: " + why + ".");
}
