using System.Net.Sockets;
using Siege.Codec;
using Siege.Game.Core;

namespace Siege.Game.GameServer;

public sealed partial class ThreadedConnection
{
    /// <summary>
    /// The byte stream under the TLS stream. The receive thread fills it one whole TLS record at a time, so after
    /// the handshake the TLS engine never waits on the socket; what the engine writes is collected for the send
    /// thread. Reads stop at a record's end, so the engine never holds a record this side cannot see.
    /// </summary>
    public sealed class DoubleMemoryStream : Stream
    {
        private const int initialCapacity = 15_360;
        private const int recordHeaderLen = 5;

        public readonly ByteArray readBytes = new(initialCapacity);
        public int readBytesPos;

        /// <summary>Bytes of the record being handed out that the engine has not taken yet; 0 at a record boundary.</summary>
        private int recordLeft;
        public readonly ByteArray writeBytes = new(initialCapacity);
        private readonly Socket socket;
        public volatile bool handshake;
        private readonly ThreadedConnection con;

        /// <summary>How long a handshake read waits for the socket, in milliseconds.</summary>
        public int timeout;

        public DoubleMemoryStream(Socket socket, ThreadedConnection con)
        {
            this.socket = socket;
            this.con = con;
            socket.Blocking = true;
        }

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => readBytes.count;

        public override long Position
        {
            get => throw new NotImplementedException();
            set => throw new NotImplementedException();
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotImplementedException();

        public override void SetLength(long value) => throw new NotImplementedException();

        public override int Read(byte[] buffer, int offset, int count)
        {
            if (handshake)
            {
                // one record may need several socket reads; the handshake waits for each at most the time-out
                while (readBytes.count - readBytesPos < Math.Min(count, wantedBytes()) && ReadFromSocket(timeout > 0 ? timeout : 5000) > 0)
                {
                }
            }
            var unread = readBytes.count - readBytesPos;
            if (recordLeft == 0)
            {
                if (unread < recordHeaderLen)
                {
                    return 0;
                }
                recordLeft = recordHeaderLen + recordLength();
            }
            var n = Math.Min(Math.Min(unread, count), recordLeft);
            Buffer.BlockCopy(readBytes.arr, readBytesPos, buffer, offset, n);
            readBytesPos += n;
            recordLeft -= n;
            if (readBytesPos >= readBytes.count)
            {
                readBytesPos = 0;
                readBytes.Clear();
            }
            return n;
        }

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (handshake)
            {
                con.sendData(buffer, offset, count);
                return;
            }
            writeBytes.AddRange(buffer, offset, count);
        }

        /// <summary>Bytes received, 0 when the receive failed, -1 when nothing came (the connection is closed when it is gone).</summary>
        public int ReadFromSocket(int timeoutMillis)
        {
            bool readable;
            try
            {
                readable = socket.Poll(pollTimeoutValueMillis(timeoutMillis), SelectMode.SelectRead);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                readable = false;
            }
            int available;
            try
            {
                available = socket.Available;
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                con.close();
                return -1;
            }
            if (available > 0)
            {
                var needed = readBytes.count + available;
                if (needed > readBytes.arr.Length)
                {
                    var size = readBytes.arr.Length;
                    while (size < needed)
                    {
                        size *= 2;
                    }
                    readBytes.expand(size);
                }
                int received;
                try
                {
                    lock (con._writeLock)
                    {
                        received = socket.Receive(readBytes.arr, readBytes.count, available, SocketFlags.None);
                    }
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException)
                {
                    return 0;
                }
                if (received <= 0)
                {
                    return -1;
                }
                readBytes.DataAdded(received);
                return received;
            }
            // readable with nothing to read is the peer's orderly close
            if (readable || socket.Poll(0, SelectMode.SelectError) || !socket.Connected || (!handshake && con.ssl?.IsEncrypted != true))
            {
                con.close();
            }
            return -1;
        }

        public bool IsFullRecordAvailable()
        {
            var unread = readBytes.count - readBytesPos;
            return recordLeft == 0 && unread >= recordHeaderLen && unread >= recordHeaderLen + recordLength();
        }

        private int recordLength() => (readBytes.arr[readBytesPos + 3] << 8) | readBytes.arr[readBytesPos + 4];

        /// <summary>The bytes that finish the record being handed out, or the next whole record (its header first).</summary>
        private int wantedBytes()
        {
            if (recordLeft > 0)
            {
                return recordLeft;
            }
            return readBytes.count - readBytesPos < recordHeaderLen ? recordHeaderLen : recordHeaderLen + recordLength();
        }
    }
}
