/*
 * Checks that LoopbackHttpServer can be stopped and started repeatedly while keeping its address,
 * by sending real requests to one URL throughout.
 */
using System.Net.Http;

namespace BusTrain.Game.Tests.Support;

public class LoopbackHttpServerTests
{
    [Fact]
    public async Task A_stopped_server_refuses_requests_and_answers_again_on_the_same_address_once_started()
    {
        using var server = new LoopbackHttpServer(_ => new Reply(204, []));
        // Refusals come at once; the long time-out only keeps a loaded machine's slow answers from failing the test.
        using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(60) };
        var url = server.Url("/generate_204");

        for (var round = 0; round < 2; round++)
        {
            Assert.Equal(204, (int)(await client.GetAsync(url)).StatusCode);
            server.Stop();
            Assert.False(server.IsListening);
            // A refused connection surfaces as HttpRequestException, whereas a time-out would
            // raise a different exception and fail the test.
            await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync(url));
            server.Start();
            Assert.True(server.IsListening);
        }
        Assert.Equal(204, (int)(await client.GetAsync(url)).StatusCode);
        // Two rounds and the last request make three; the two refused ones leave no entry.
        Assert.Equal(3, server.Targets.Count);
    }
}
