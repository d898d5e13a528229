/*
 * Feeds random and damaged input to three readers: Wire.ReadRequest for game server bodies,
 * WireReader for battle values, and the account server's login form over HTTP. Mutated and Flip
 * derive near-valid input from a good sample, and Bodies mixes that with pure noise and awkward
 * shapes. Each test states the permitted outcomes, and an exception or result outside them fails
 * the sample. The first two readers run in process, while the form test starts a host and posts to
 * it.
 */
using System.Collections.Concurrent;
using System.Net.Http;
using System.Text;
using System.Text.Json.Nodes;
using CsCheck;
using LocalBackend;
using Platform.Netcode;
using static Game.Tests.Net.BackendHardeningTests;

namespace Game.Tests.Net;

/// <summary>
/// Random input, a fixed number of samples each, for every decoder a peer reaches: each gives what it
/// documents for bad input and nothing else.
/// </summary>
[Collection("Net")]
public class DecoderFuzzTests
{
    /// <summary>Valid input with a few bytes changed, cut short or lengthened: the inputs that get furthest.</summary>
    private static Gen<byte[]> Mutated(byte[] valid) =>
        Gen.Select(Gen.Int[0, 4], Gen.Int[0, valid.Length], Gen.Byte.Array[1, 8], Gen.Int[0, valid.Length - 1]).Select(t =>
        {
            // Kind 0 keeps the first `at` bytes, which may be none or the whole input. Kind 1
            // appends 1 to 8 bytes, and the other three kinds flip bytes in place.
            var (kind, at, bytes, position) = t;
            return kind switch
            {
                0 => valid[..at],
                1 => valid.Concat(bytes).ToArray(),
                _ => Flip(valid, position, bytes),
            };
        });

    /// <summary>
    /// Works on a clone because the same valid array serves later samples. Positions step by 7 and
    /// wrap: starting at 5 in a 10-byte input, three bytes land on 5, 2 and 9. The input must not
    /// be empty, or the remainder divides by zero.
    /// </summary>
    private static byte[] Flip(byte[] valid, int position, byte[] with)
    {
        var copy = (byte[])valid.Clone();
        for (var i = 0; i < with.Length; i++) copy[(position + i * 7) % copy.Length] ^= with[i];
        return copy;
    }

    /// <summary>
    /// Mixes a multi-byte character, a fraction, null and nesting, so a single changed byte can
    /// break the text encoding as well as the JSON structure.
    /// </summary>
    private static readonly byte[] Json = Encoding.UTF8.GetBytes("{\"userId\":10001,\"access_token\":\"abc\",\"list\":[1,2.5,\"三\",null,{\"a\":true}]}");

    /// <summary>
    /// The third source differs by mode: 64 KiB of zeros, tiny when deflated but far past the 4096
    /// limit once inflated, or an object that ends right after its first colon.
    /// </summary>
    private static Gen<byte[]> Bodies(bool compressed) => Gen.OneOf(
        Gen.Byte.Array[0, 200],
        Mutated(compressed ? Wire.Deflate(Json) : Json),
        compressed ? Mutated(Wire.Deflate(new byte[64 * 1024])) : Gen.Char.AlphaNumeric.Array[0, 100].Select(c => Encoding.UTF8.GetBytes("{\"" + new string(c) + "\":")));

    /// <summary>
    /// The limit is part of the text, so it must match the 4096 passed to ReadRequest below.
    /// Running over budget is not listed because the callback there agrees to all growth.
    /// </summary>
    private static readonly HashSet<string> ServerReasons = new()
    {
        "body is not a zlib stream", "body inflates past the limit of 4096 bytes", "body is not JSON", "body is not a JSON object",
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheGameServersBodyReaderGivesAnObjectOrOneOfItsReasons(bool compressed)
    {
        Bodies(compressed).Sample(body =>
        {
            var (request, reason) = Wire.ReadRequest(body, body.Length, compressed, 4096, _ => true);
            // Exactly one of the two is set: both or neither fails.
            Assert.True(request != null ^ reason != null);
            if (reason != null) Assert.Contains(reason, ServerReasons);
        }, iter: 3000);
    }

    [Fact]
    public void TheGameServersInflaterStopsAtTheAllowanceAndTheLimit()
    {
        // Sizes and allowances range widely so that samples can end at the allowance, at the 65536
        // limit or at the JSON parser.
        Gen.Select(Gen.Int[0, 200_000], Gen.Int[1, 100_000]).Sample(t =>
        {
            var (size, allowance) = t;
            var body = Wire.Deflate(new byte[size]);
            long taken = 0;
            // The callback receives each growth step and adds it to this sample's total. Returning
            // false once the total passes the allowance makes the reader give up.
            var (request, reason) = Wire.ReadRequest(body, body.Length, true, 65536, grow => (taken += grow) <= allowance);
            Assert.Null(request); // zeros are not JSON
            Assert.Contains(reason, new[] { Wire.OverBudget, "body inflates past the limit of 65536 bytes", "body is not JSON" });
            // Getting as far as the JSON parser proves that neither bound was crossed; a
            // 70,000-byte body must never give this reason.
            if (reason == "body is not JSON") Assert.True(size <= 65536 && taken <= allowance);
        }, iter: 200);
    }

    [Fact]
    public void TheBattleWireReaderReadsValuesOrRaisesItsFormatError()
    {
        var limits = new NetLimits();
        var w = new WireWriter();
        // After the first byte, each line writes one entry: a tag byte, then its payload if it has
        // one.
        w.WriteByte(4);
        w.WriteByte(6); w.WriteString("鬼", 100);
        w.WriteByte(1); w.WriteInt(7);
        w.WriteByte(0);
        w.WriteByte(7); w.WriteInt(3); w.WriteByte(1); w.WriteByte(2); w.WriteByte(3);
        var valid = w.ToArray();
        Gen.OneOf(Gen.Byte.Array[0, 120], Mutated(valid)).Sample(bytes =>
        {
            try
            {
                var r = new WireReader(bytes);
                r.ReadValues(limits.MaxLoginValues, limits);
                var names = new NameCache();
                // A second reader starts again at the first byte, since reading moves the first
                // one on. It is reached just for input that ReadValues accepted, because a format
                // error leaves the try block.
                var rest = new WireReader(bytes);
                rest.ReadName(64, names);
                rest.ReadString(limits.MaxValueBytes);
            }
            catch (NetFormatException)
            {
            }
        }, iter: 3000);
    }

    [Fact]
    public async Task TheAccountServersFormReaderAnswersEveryBodyWithAReplyOrABadRequest()
    {
        var log = new ConcurrentQueue<string>();
        using var host = Host(null, log);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(20) };
        var url = $"http://127.0.0.1:{host.Backend.HttpPort}/rest/account_login/";
        var valid = Encoding.UTF8.GetBytes("account=%E9%AC%BC&password=a%26b&udid=x&device=y");
        var statuses = new ConcurrentBag<int>();
        // The constant case is a well-formed form with 40 unknown fields, which neither noise nor
        // mutation of the four-field sample would produce.
        await Gen.OneOf(Gen.Byte.Array[0, 300], Mutated(valid), Gen.Const(() => Encoding.ASCII.GetBytes(string.Join("&", Enumerable.Range(0, 40).Select(i => $"k{i}=v")))))
            .SampleAsync(async body =>
            {
                var content = new ByteArrayContent(body);
                content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/x-www-form-urlencoded");
                var reply = await http.PostAsync(url, content);
                statuses.Add((int)reply.StatusCode);
                // A 200 must carry JSON with an error_code, so a failed login is still a normal
                // reply. A status other than 200 has to be 400.
                if (reply.StatusCode == System.Net.HttpStatusCode.OK)
                    Assert.NotNull(JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["error_code"]);
                else Assert.Equal(System.Net.HttpStatusCode.BadRequest, reply.StatusCode);
            }, iter: 300, threads: 1);
        // Both outcomes must have occurred, otherwise the run could pass having exercised one path
        // alone.
        Assert.Contains(400, statuses);
        Assert.Contains(200, statuses);
    }
}
