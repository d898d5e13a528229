/*
 * Tests MessageConverter, which frames a message as a 12-byte head of three little-endian integers
 * (command, server version, body length) followed by a UTF-8 body that may be zlib-compressed.
 * CompressionSwitch is static and decides the body format for both Pack and UnPack, so it must
 * have the same value for a frame to survive the round trip. The constructor turns it off, tests
 * change it as they need, and Dispose links it to the HttpManager setting again. Random frames at
 * the end check that UnPack ends in a message, null or InvalidDataException.
 */
using System.Text;
using CsCheck;

namespace Game.Tests.Net;

[Collection("Net")]
public class FrameCodecTests : IDisposable
{
    public FrameCodecTests() => MessageConverter.CompressionSwitch = () => false;

    /// <summary>
    /// Without this, later tests in the process would keep whatever fixed value the last test here
    /// chose.
    /// </summary>
    public void Dispose() => MessageConverter.CompressionSwitch = () => HttpManager.CompressNetDataSetting;

    [Fact]
    public void PacksHeadLittleEndianAndCountsBodyInBytes()
    {
        var frame = MessageConverter.Pack(new MessageData(262, "{}"))!;
        // 262 is 0x0106, so the low byte 06 comes first. The version is 0 and the length is 2 for
        // the two braces.
        Assert.Equal(new byte[] { 0x06, 0x01, 0, 0, 0, 0, 0, 0, 2, 0, 0, 0, (byte)'{', (byte)'}' }, frame);

        // An empty body leaves just the head, and reading it back gives an empty string, not null.
        var empty = MessageConverter.Pack(new MessageData(5, ""))!;
        Assert.Equal(12, empty.Length);
        Assert.Equal("", MessageConverter.UnPack(empty)!.body);

        const string chinese = "{\"n\":\"鬼抓人\"}";
        var data = new MessageData(104, chinese);
        var packed = MessageConverter.Pack(data)!;
        // The length counts bytes, not characters: this text has 11 characters but 17 bytes, as
        // each of the three Chinese ones takes 3.
        Assert.Equal(Encoding.UTF8.GetByteCount(chinese), data.head.BodyLength);
        Assert.Equal(chinese, MessageConverter.UnPack(packed)!.body);
    }

    [Theory]
    [InlineData(new byte[] { 0, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0, 0 }, false)]          // command 0 is invalid whatever follows
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0, 0, 0, 0, 0, 0, 0, 0 }, true)] // -1 is a command
    [InlineData(new byte[] { 1, 0, 0, 0, 7, 0, 0, 0, 0, 0, 0, 0 }, true)]          // any server version is accepted
    [InlineData(new byte[] { 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, false)]            // short of a head
    public void ReadsHeads(byte[] bytes, bool valid)
    {
        var head = MessageConverter.UnPackHead(bytes);
        Assert.Equal(valid, head != null);
        // The version in the head object stays 0 even for the row whose bytes say 7, so the
        // received value is not passed on.
        if (head != null) Assert.Equal(0, head.ServerVersion);
    }

    [Fact]
    public void ShortFrameIsRefusedAndExtraBytesAreDropped()
    {
        using var world = Platform.Engine.World.Create(new Platform.Engine.WorldOptions { Headless = true });
        var logs = new List<string>();
        // Held in a variable so that the finally block removes this same delegate; the event is
        // static and would otherwise keep calling it after the test.
        Platform.Engine.LogMessageHandler listen = (t, _, _) => logs.Add(t);
        Platform.Engine.EngineConsole.MessageLogged += listen;
        try
        {
            var frame = MessageConverter.Pack(new MessageData(300, "{\"a\":1}"))!;
            // The head promises 7 body bytes and 6 are there, so the result is null and the log
            // names the command.
            Assert.Null(MessageConverter.UnPack(frame[..^1]));
            Assert.Contains("UnPack msg error : 300", logs);
            // The declared length decides where the body ends, so the three trailing bytes do not
            // reach the text.
            Assert.Equal("{\"a\":1}", MessageConverter.UnPack(frame.Concat(new byte[] { 1, 2, 3 }).ToArray())!.body);
        }
        finally
        {
            Platform.Engine.EngineConsole.MessageLogged -= listen;
        }
    }

    [Fact]
    public void CompressedBodiesRoundTripAndMismatchedEndsCannotRead()
    {
        MessageConverter.CompressionSwitch = () => true;
        var frame = MessageConverter.Pack(new MessageData(104, "{\"x\":\"压缩\"}"))!;
        // Index 12 is the first byte after the head, which itself stays uncompressed.
        Assert.Equal(0x78, frame[12]); // zlib header
        Assert.Equal("{\"x\":\"压缩\"}", MessageConverter.UnPack(frame)!.body);

        MessageConverter.CompressionSwitch = () => false;
        // With the switch off, compressed bytes are simply decoded as text, giving a wrong string
        // and no exception. The opposite mismatch below does throw.
        Assert.NotEqual("{\"x\":\"压缩\"}", MessageConverter.UnPack(frame)!.body);
        var plain = MessageConverter.Pack(new MessageData(104, "{}"))!;
        MessageConverter.CompressionSwitch = () => true;
        Assert.ThrowsAny<InvalidDataException>(() => MessageConverter.UnPack(plain));
        // A window size the inflater itself rejects fails with its own exception type inside; the reader
        // gives the one failure it documents.
        var rejected = Convert.FromHexString("083CAB562A2D4E2DF24C51B232D4514A4C4E4E2D2E8E2FC9CF4ECD53B2524A4C4A4E494D53AA0500E18C0C49");
        // Built by hand, because Pack would compress the body itself. The version at offset 4 is
        // left at zero.
        var frame2 = new byte[12 + rejected.Length];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(frame2, 104);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(frame2.AsSpan(8), rejected.Length);
        rejected.CopyTo(frame2, 12);
        // IsType accepts the exact type alone, so an inner exception type leaking out would fail
        // here.
        Assert.Contains("not a zlib stream", Assert.IsType<InvalidDataException>(Record.Exception(() => MessageConverter.UnPack(frame2))).Message);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RandomFramesReadAsAFrameNothingOrTheDecodeFailure(bool compressed)
    {
        using var world = Platform.Engine.World.Create(new Platform.Engine.WorldOptions { Headless = true });
        // Set before packing, so that the valid frame has the format UnPack will expect.
        MessageConverter.CompressionSwitch = () => compressed;
        var valid = MessageConverter.Pack(new MessageData(104, "{\"userId\":1,\"access_token\":\"鬼抓人\"}"))!;
        // Declared lengths from -5 to 400 meet bodies of 0 to 300 bytes, which covers negative,
        // short, matching and excessive lengths.
        var heads = Gen.Select(Gen.Int, Gen.Int, Gen.Int[-5, 400], Gen.Byte.Array[0, 300]).Select(t =>
        {
            var (command, version, length, body) = t;
            var frame = new byte[12 + body.Length];
            System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(frame, command);
            System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(4), version);
            System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(8), length);
            body.CopyTo(frame, 12);
            return frame;
        });
        var mutated = Gen.Select(Gen.Int[0, valid.Length - 1], Gen.Byte.Array[1, 6]).Select(t =>
        {
            var copy = (byte[])valid.Clone();
            // The offset of 12 and the remainder over the body length keep changes out of the
            // head. The length therefore still fits, and the damage reaches the body decoder.
            for (var i = 0; i < t.Item2.Length; i++) copy[12 + (t.Item1 + i * 5) % (copy.Length - 12)] ^= t.Item2[i];
            return copy;
        });
        Gen.OneOf(Gen.Byte.Array[0, 64], heads, mutated).Sample(bytes =>
        {
            try
            {
                var data = MessageConverter.UnPack(bytes);
                // Null is a permitted answer, but a returned message must have a body.
                if (data != null) Assert.NotNull(data.body);
            }
            catch (InvalidDataException)
            {
            }
        }, iter: 3000, threads: 1);
    }
}
