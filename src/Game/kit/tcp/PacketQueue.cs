namespace Game.Kit;

/// <summary>
/// Packets held back to back in one growable byte buffer, oldest first. One thread fills it and
/// another drains it, so every operation holds the queue's own lock for its whole length.
/// The buffer is emptied whenever the last packet leaves.
/// </summary>
public sealed class PacketQueue
{
    private readonly MemoryStream m_streamBuffer = new();

    // Oldest first; a queue so that taking the oldest packet does not shift the others.
    private readonly Queue<PacketInfo> m_offsetList = new();

    private int m_offset;

    private readonly Lock lockObj = new();

    /// <summary>Packets waiting.</summary>
    internal int Count
    {
        get
        {
            lock (lockObj)
            {
                return m_offsetList.Count;
            }
        }
    }

    /// <summary>Bytes held in the buffer since it was last emptied.</summary>
    internal long BufferLength
    {
        get
        {
            lock (lockObj)
            {
                return m_streamBuffer.Length;
            }
        }
    }

    /// <summary>Queues the first <paramref name="size"/> bytes of <paramref name="data"/> as one packet.</summary>
    public int Enqueue(byte[] data, int size)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, data.Length);
        return Enqueue(data.AsSpan(0, size));
    }

    /// <summary>Queues <paramref name="data"/> as one packet.</summary>
    internal int Enqueue(ReadOnlySpan<byte> data)
    {
        lock (lockObj)
        {
            // The recorded start and the write position are the same value, read under the lock.
            m_offsetList.Enqueue(new PacketInfo(m_offset, data.Length));
            m_streamBuffer.Position = m_offset;
            m_streamBuffer.Write(data);
            m_offset += data.Length;
        }

        return data.Length;
    }

    /// <summary>
    /// Copies the oldest packet into the start of <paramref name="buffer"/> and removes it.
    /// A packet longer than <paramref name="size"/> is cut to it; the rest of that packet is gone.
    /// </summary>
    /// <returns>The bytes copied, or -1 when nothing is queued.</returns>
    public int Dequeue(byte[] buffer, int size)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, buffer.Length);
        lock (lockObj)
        {
            if (!m_offsetList.TryDequeue(out var info))
            {
                return -1;
            }

            var count = Math.Min(size, info.size);
            m_streamBuffer.GetBuffer().AsSpan(info.offset, count).CopyTo(buffer);
            if (m_offsetList.Count == 0)
            {
                ClearBuffer();
            }

            return count;
        }
    }

    /// <summary>Drops every queued packet and empties the buffer.</summary>
    public void Clear()
    {
        lock (lockObj)
        {
            // Packet records must not outlive the bytes they point at.
            m_offsetList.Clear();
            ClearBuffer();
        }
    }

    private void ClearBuffer()
    {
        Array.Clear(m_streamBuffer.GetBuffer(), 0, (int)m_streamBuffer.Length);
        m_streamBuffer.Position = 0;
        m_streamBuffer.SetLength(0);
        m_offset = 0;
    }
}
