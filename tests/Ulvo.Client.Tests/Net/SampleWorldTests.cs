using System.Net.Http.Json;
using System.Text.Json;
using Ulvo.Sample.Server;
using Ulvo.Sample.Server.World;

namespace Ulvo.Tests.Net;

public sealed class SampleWorldTests : ClientTest
{
    [Fact]
    public async Task The_world_shows_its_beasts_and_simulated_players_over_http_and_filters_its_record()
    {
        using var server = new SampleServer(new ServerOptions { LogError = EngineLog.Error });
        var combat = new Combat(server.Home);
        combat.Serve();
        using var world = new SampleWorld(server, combat, simulatedPlayers: 2);
        using var endpoint = new WorldEndpoint(world, 0);
        using var http = new HttpClient { BaseAddress = new Uri($"http://{endpoint.EndPoint}") };

        JsonElement beings = await http.GetFromJsonAsync<JsonElement>("/beings");
        Assert.Equal(
            [(1, false), (1, false), (1, false), (1, true), (1, true)],
            beings
                .EnumerateArray()
                .Select(being => (being.GetProperty("scene").GetInt32(), being.GetProperty("player").GetBoolean()))
        );
        Assert.Equal(0, (await http.GetFromJsonAsync<JsonElement>("/record?id=2801")).GetArrayLength());
        Assert.Equal(System.Net.HttpStatusCode.NotFound, (await http.GetAsync("/nothing")).StatusCode);
    }
}
