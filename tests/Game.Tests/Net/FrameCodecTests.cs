using System.Text;

namespace Game.Tests.Net;

public class FrameCodecTests : IDisposable
{
    public FrameCodecTests() => MessageConverter.CompressionSwitch = () => false;

    public void Dispose() => MessageConverter.CompressionSwitch = () => HttpManager.CompressNetDataSetting;

    [Fact]
    public void PacksHeadLittleEndianAndCountsBodyInBytes()
    {
        var frame = MessageConverter.Pack(new MessageData(262, "{}"))!;
        Assert.Equal(new byte[] { 0x06, 0x01, 0, 0, 0, 0, 0, 0, 2, 0, 0, 0, (byte)'{', (byte)'}' }, frame);

        var empty = MessageConverter.Pack(new MessageData(5, ""))!;
        Assert.Equal(12, empty.Length);
        Assert.Equal("", MessageConverter.UnPack(empty)!.body);

        const string chinese = "{\"n\":\"鬼抓人\"}";
        var data = new MessageData(104, chinese);
        var packed = MessageConverter.Pack(data)!;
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
        if (head != null) Assert.Equal(0, head.ServerVersion);
    }

    [Fact]
    public void ShortFrameIsRefusedAndExtraBytesAreDropped()
    {
        using var world = Platform.Engine.World.Create(new Platform.Engine.WorldOptions { Headless = true });
        var logs = new List<string>();
        Platform.Engine.LogMessageHandler listen = (t, _, _) => logs.Add(t);
        Platform.Engine.EngineConsole.MessageLogged += listen;
        try
        {
            var frame = MessageConverter.Pack(new MessageData(300, "{\"a\":1}"))!;
            Assert.Null(MessageConverter.UnPack(frame[..^1]));
            Assert.Contains("UnPack msg error : 300", logs);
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
        Assert.Equal(0x78, frame[12]); // zlib header
        Assert.Equal("{\"x\":\"压缩\"}", MessageConverter.UnPack(frame)!.body);

        MessageConverter.CompressionSwitch = () => false;
        Assert.NotEqual("{\"x\":\"压缩\"}", MessageConverter.UnPack(frame)!.body);
        var plain = MessageConverter.Pack(new MessageData(104, "{}"))!;
        MessageConverter.CompressionSwitch = () => true;
        Assert.ThrowsAny<InvalidDataException>(() => MessageConverter.UnPack(plain));
    }
}
