/*
 * Compares the backend's refusal table with the tbt_message rows of the packaged template, by id
 * and exact text, so a refusal that is missing there or worded differently fails the test.
 */
using System.Text.Json.Nodes;
using LocalBackend;

namespace Game.Tests.Net;

[Collection("Net")]
public class RefusalTableTests
{
    [Fact]
    public void Every_refusal_of_the_game_server_stands_in_the_packaged_messages_under_its_own_id()
    {
        var doc = JsonNode.Parse(File.ReadAllText(BackendSettings.FindPackagedTemplate()!))!;
        var messages = doc["d"]!["tbt_message"]!.AsArray()
            .ToDictionary(m => m!["id"]!.GetValue<int>(), m => m!["message"]!.GetValue<string>());
        // Assert.All passes on an empty collection, so an empty table has to be ruled out first.
        Assert.NotEmpty(Refusals.All);
        Assert.Equal(Refusals.All.Count, Refusals.All.Select(r => r.Id).Distinct().Count());
        Assert.Equal(Refusals.All.Count, Refusals.All.Select(r => r.Text).Distinct().Count());
        Assert.All(Refusals.All, r =>
        {
            Assert.True(messages.TryGetValue(r.Id, out var text), $"message {r.Id} ({r.Text}) is missing");
            Assert.Equal(r.Text, text);
        });
        // NotEnough picks the refusal by currency number.
        Assert.Equal(Refusals.NoDiamonds, Refusals.NotEnough(1));
        Assert.Equal(Refusals.NoCrystals, Refusals.NotEnough(2));
        Assert.Equal(Refusals.NoGold, Refusals.NotEnough(3));
    }
}
