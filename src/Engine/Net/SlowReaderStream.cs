using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Engine.Net;

/// <summary>
/// The response body of one request, handed to the connection in pieces of what the reader limit moves in one
/// window; a piece the client has not taken within the window drops the connection. Counting pieces rather
/// than whole writes keeps the socket's and the server's buffers from hiding a reader that has all but stopped.
/// </summary>
internal sealed class SlowReaderStream : Stream
{
    readonly Stream inner;
    readonly HttpContext context;
    readonly ReaderLimit limit;

    SlowReaderStream(Stream inner, HttpContext context, ReaderLimit limit)
    {
        this.inner = inner;
        this.context = context;
        this.limit = limit;
    }

    /// <summary>Puts the watch between the request's handlers and its connection.</summary>
    public static void Watch(HttpContext context, ReaderLimit limit)
    {
        var body = context.Features.GetRequiredFeature<IHttpResponseBodyFeature>();
        var watched = new SlowReaderStream(body.Stream, context, limit);
        context.Features.Set<IHttpResponseBodyFeature>(new StreamResponseBodyFeature(watched, body));
    }

    public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
    {
        int pieceSize = limit.PieceSize;
        for (int offset = 0; offset < buffer.Length; offset += pieceSize)
        {
            var piece = buffer.Slice(offset, Math.Min(pieceSize, buffer.Length - offset));
            using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
            deadline.CancelAfter(limit.Window);
            try
            {
                await inner.WriteAsync(piece, deadline.Token).ConfigureAwait(false);
                await inner.FlushAsync(deadline.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
            {
                context.Abort();
                throw;
            }
        }
    }

    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        WriteAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    // The server allows no synchronous writes to a connection, and neither does its watch.
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override Task FlushAsync(CancellationToken cancellationToken) => inner.FlushAsync(cancellationToken);

    public override void Flush() => inner.Flush();

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
