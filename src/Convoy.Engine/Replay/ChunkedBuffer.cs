namespace Convoy.Engine.Replay;

/// <summary>
/// Append-only bytes kept in fixed blocks: appending never copies what is stored, and a new block is made
/// only when one fills (tens of seconds of recorded frames), never per append; <see cref="Reserve"/> makes it ahead.
/// </summary>
internal sealed class ChunkedBuffer
{
    const int BlockSize = 64 * 1024;

    readonly List<byte[]> blocks = [new byte[BlockSize]];
    // Blocks made ahead of need, taken when the current one fills.
    readonly Stack<byte[]> spare = new();
    int used;

    public long Length { get; private set; }

    public void Append(ReadOnlySpan<byte> data)
    {
        while (!data.IsEmpty)
        {
            if (used == BlockSize)
            {
                blocks.Add(spare.TryPop(out var block) ? block : new byte[BlockSize]);
                used = 0;
            }
            int n = Math.Min(data.Length, BlockSize - used);
            data[..n].CopyTo(blocks[^1].AsSpan(used));
            used += n;
            Length += n;
            data = data[n..];
        }
    }

    /// <summary>Makes sure the next <paramref name="bytes"/> bytes fit without making a block.</summary>
    public void Reserve(int bytes)
    {
        long room = BlockSize - used + (long)spare.Count * BlockSize;
        for (; room < bytes; room += BlockSize) spare.Push(new byte[BlockSize]);
    }

    public byte[] ToArray()
    {
        var all = new byte[Length];
        long at = 0;
        foreach (var block in blocks)
        {
            int n = (int)Math.Min(BlockSize, Length - at);
            block.AsSpan(0, n).CopyTo(all.AsSpan((int)at));
            at += n;
        }
        return all;
    }
}
