namespace Siege.Codec;

/// <summary>
/// Growable byte buffer that <see cref="ByteData"/> appends to. Growth is geometric and <see cref="Clear"/>
/// returns to the first storage, so a writer cleared per frame or packet allocates nothing in steady state.
/// </summary>
public class ByteArray
{
    /// <summary>Storage from the constructor or <see cref="reserve"/>; <see cref="Clear"/> returns to it.</summary>
    public byte[] arrOrig;

    /// <summary>Current storage; a larger copy once the buffer has grown.</summary>
    public byte[] arr;

    /// <summary>Bytes in use from index 0.</summary>
    public int count;

    public ByteArray(int initialSize)
    {
        arrOrig = new byte[initialSize];
        arr = arrOrig;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public void Add(byte value)
    {
        var storage = arr;
        int at = count;
        // the unsigned test also proves the index in range, so the store has no bounds check of its own
        if ((uint)at < (uint)storage.Length)
        {
            storage[at] = value;
            count = at + 1;
            return;
        }
        AddGrowing(value);
    }

    private void AddGrowing(byte value)
    {
        expand((count + 1) * 4);
        arr[count++] = value;
    }

    public void AddRange(byte[] bytes) => AddRange(bytes, 0, bytes.Length);

    public void AddRange(byte[] bytes, int offset, int length) => AddRange(new ReadOnlySpan<byte>(bytes, offset, length));

    /// <summary>Appends a block of raw memory; the fixed-width writes and varints go through here.</summary>
    public void AddRange(ReadOnlySpan<byte> bytes)
    {
        EnsureRoom(bytes.Length);
        bytes.CopyTo(arr.AsSpan(count));
        count += bytes.Length;
    }

    /// <summary>Reserves the next <paramref name="length"/> bytes for the caller to fill, growing as a block append does.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public Span<byte> Append(int length)
    {
        int at = count;
        if (at + length > arr.Length)
        {
            expand((at + length) * 2);
        }
        count = at + length;
        return arr.AsSpan(at, length);
    }

    /// <summary>Appends <paramref name="amount"/> copies of <paramref name="value"/>.</summary>
    public void AddBytes(byte value, int amount)
    {
        EnsureRoom(amount);
        arr.AsSpan(count, amount).Fill(value);
        count += amount;
    }

    /// <summary>Moves the data into new storage of <paramref name="size"/> bytes; <see cref="arrOrig"/> stays.</summary>
    public void expand(int size)
    {
        var grown = new byte[size];
        Buffer.BlockCopy(arr, 0, grown, 0, count);
        arr = grown;
    }

    /// <summary>Replaces both storages with a new array of <paramref name="size"/> bytes and empties the buffer.</summary>
    public void reserve(int size)
    {
        arrOrig = new byte[size];
        arr = arrOrig;
        count = 0;
    }

    public void Clear()
    {
        count = 0;
        arr = arrOrig;
    }

    /// <summary>The bytes in use; the storage itself when it is exactly full and no copy is forced.</summary>
    public byte[] ToArray(bool forceDeepCopy = false)
    {
        if (count == arr.Length && !forceDeepCopy)
        {
            return arr;
        }
        var copy = new byte[count];
        Buffer.BlockCopy(arr, 0, copy, 0, count);
        return copy;
    }

    /// <summary>Counts <paramref name="n"/> bytes that a caller wrote straight into <see cref="arr"/>.</summary>
    public void DataAdded(int n) => count += n;

    private void EnsureRoom(int length)
    {
        if (count + length > arr.Length)
        {
            expand((count + length) * 2);
        }
    }
}
