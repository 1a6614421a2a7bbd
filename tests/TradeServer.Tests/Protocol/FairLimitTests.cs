using System.Buffers.Binary;
using System.Net;
using HundredPortals.Protocol;
using HundredPortals.TradeServer.Tests.Support;

namespace HundredPortals.TradeServer.Tests.Protocol;

/// <summary>Third parties, each within its own limits, must not be able to shut an honest player out.</summary>
public sealed class FairLimitTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    /// <summary>
    /// A second loopback address, so that limits kept per address treat the crowd apart from
    /// clients on 127.0.0.1.
    /// </summary>
    private static readonly IPAddress Crowd = IPAddress.Parse("127.0.0.2");

    /// <summary>
    /// Three buyers with 40 questions make 120 in about a second, and 80 buyers with one each make
    /// 80 almost at once. The burst is the smaller of the relay rate and 20, so 10 in the first two
    /// rows and 20 in the last.
    /// </summary>
    [Theory]
    [InlineData(3, 40, 40, 10)] // the relay limit refuses most questions to the buyers
    [InlineData(80, 1, 1, 10)]
    [InlineData(3, 40, 40, 1_000)] // every question reaches the seller: only its answers being free keep it in
    public async Task A_seller_answering_every_question_of_many_buyers_is_never_closed(
        int buyers, int perSecond, int questionsEach, int relayedPerSecond)
    {
        await using var server = await ServerRunner.StartAsync(o => o with
        {
            RelayedQuestionsPerSecond = relayedPerSecond,
            RelayedQuestionsBurst = Math.Min(relayedPerSecond, 20),
        });
        await using var seller = await server.SignedInClientAsync();
        // Must match the question built in AskRepeatedlyAsync. The sync makes sure the offer is
        // listed before the first buyer asks.
        await seller.SendAsync(Requests.Sell(1, 4, 5, 2));
        await seller.SyncAsync();
        var askers = new List<WireClient>();
        for (var i = 0; i < buyers; i++)
            askers.Add(await server.SignedInClientAsync());

        using var answering = new CancellationTokenSource();
        var answers = AnswerEveryQuestionAsync(seller, answering.Token);
        var replies = await Task.WhenAll(askers.Select(buyer => AskRepeatedlyAsync(buyer, seller.AccountId, perSecond, questionsEach)));
        // Stopped only once the buyers have all their replies. The answering loop may take up to
        // one more 300 ms receive to notice.
        await answering.CancelAsync();
        var answered = await answers;

        // The answering loop has ended, so nothing else reads from this connection now. An empty
        // sync shows that it is still open and that no question was left unread.
        Assert.Empty(await seller.SyncAsync());
        Assert.DoesNotContain(server.Log.Lines, line => line.Contains("\"reason\":\"rate_limited\"", StringComparison.Ordinal));
        // Every question got its 404: the seller's refusal, or the server's at once when the seller had had enough.
        Assert.All(replies, got => Assert.Equal(questionsEach, got));
        // Fewer answers than questions are fine as long as the log shows that the server refused
        // some itself as seller_busy.
        Assert.InRange(answered, 1, buyers * questionsEach);
        if (answered < buyers * questionsEach)
            Assert.True(server.Log.Contains("\"reason\":\"seller_busy\""));
        foreach (var buyer in askers)
        {
            Assert.Empty(await buyer.SyncAsync());
            await buyer.DisposeAsync();
        }
    }

    [Fact]
    public async Task Answers_nobody_asked_for_still_count_against_the_senders_rate()
    {
        await using var server = await ServerRunner.StartAsync();
        await using var forger = await server.SignedInClientAsync();

        // The 200 frames are joined into one send. No question stands behind them, so unlike the
        // seller's answers in the test above they use up the sender's allowance.
        await forger.SendAsync([.. Enumerable.Range(0, 200).SelectMany(_ => PacketFrame.Encode(Requests.Answer(12345, 0, 0, 0, 0, 0)))]);

        Assert.True(await forger.IsClosedByServerAsync(Patience));
        Assert.True(server.Log.Contains("\"reason\":\"rate_limited\""));
    }

    [Theory]
    [InlineData(400, 1000)] // the crowd fills the share of the cap for unsigned connections
    [InlineData(40, 1000)] // the crowd fills its address's limit
    public async Task A_crowd_of_silent_connections_never_keeps_a_real_client_out(int unsignedPerAddress, int crowdSize)
    {
        // One-minute timeouts keep the deadlines out of the picture, so room for new clients has
        // to come from eviction.
        await using var server = await ServerRunner.StartAsync(o => o with
        {
            MaxConnections = 400,
            UnsignedPerAddress = unsignedPerAddress,
            FirstByteTimeout = TimeSpan.FromMinutes(1),
            SignInTimeout = TimeSpan.FromMinutes(1),
        });
        var crowd = new List<WireClient>();
        try
        {
            for (var i = 0; i < crowdSize; i++)
                crowd.Add(await server.ConnectAsync(Crowd));
            var held = server.Server.OpenConnections;
            // The bound is whichever limit bites first: 100 when an address may hold 400 unsigned
            // connections, 40 when it may hold 40.
            Assert.InRange(held, 1, Math.Min(unsignedPerAddress, 100));

            for (var attempt = 0; attempt < 50; attempt++)
            {
                await using var real = await server.ConnectAsync();
                await real.SignInNewAsync();
                Assert.Empty(await real.SyncAsync());
                // Adds a crowd connection after each real client, so the pressure does not ease
                // during the 50 attempts.
                crowd.Add(await server.ConnectAsync(Crowd));
            }

            Assert.True(server.Log.Contains("\"reason\":\"unsigned_evicted\""));
        }
        finally
        {
            // Runs after a failed assertion too; otherwise more than a thousand sockets could stay
            // open into later tests.
            foreach (var client in crowd)
                client.Abort();
        }
    }

    [Fact]
    public async Task A_crowd_from_one_address_makes_room_from_its_own_connections_first()
    {
        await using var server = await ServerRunner.StartAsync(o => o with { MaxConnections = 400, UnsignedPerAddress = 10 });
        // Connected before the crowd and still unsigned, so it is the oldest candidate. Eviction
        // by age alone would pick it first; the crowd's 50 connections against a limit of 10 must
        // push out each other instead.
        await using var waiting = await server.ConnectAsync();
        var crowd = new List<WireClient>();
        try
        {
            for (var i = 0; i < 50; i++)
                crowd.Add(await server.ConnectAsync(Crowd));

            await waiting.SignInNewAsync();
            Assert.Empty(await waiting.SyncAsync());
        }
        finally
        {
            foreach (var client in crowd)
                client.Abort();
        }
    }

    [Fact]
    public async Task A_connection_that_sends_nothing_is_closed_before_the_sign_in_deadline_and_one_that_speaks_is_not()
    {
        // The test waits at most 10 seconds for the silent client to be closed, well short of the
        // 30-second sign-in deadline, so only the first-byte timeout can account for it.
        await using var server = await ServerRunner.StartAsync(o => o with
        {
            FirstByteTimeout = TimeSpan.FromMilliseconds(300),
            SignInTimeout = TimeSpan.FromSeconds(30),
        });
        await using var silent = await server.ConnectAsync();
        await using var speaking = await server.ConnectAsync();
        // Half a login frame: the peer has spoken but not yet signed in.
        await speaking.SendAsync(PacketFrame.Encode(Requests.Login("someone", "secret"))[..20]);

        Assert.True(await silent.IsClosedByServerAsync(Patience));
        Assert.True(server.Log.Contains("\"reason\":\"first_byte_timeout\""));
        // Waits twice the first-byte timeout, long enough for that deadline to have struck had the
        // partial frame not counted.
        Assert.False(await speaking.IsClosedByServerAsync(TimeSpan.FromMilliseconds(600)));
    }

    [Theory]
    [InlineData(64, false)] // a deep queue for the storm: only the turns between addresses keep the bystander's wait short
    [InlineData(4, true)] // the storm's address may have only a few hashes waiting; the rest are refused at once
    public async Task A_hashing_storm_from_one_address_delays_another_addresss_sign_in_by_a_few_hashes(int waitingPerAddress, bool stormRefused)
    {
        await using var server = await ServerRunner.StartAsync(o => o with
        {
            PasswordIterations = 100_000,
            HashConcurrency = 1,
            HashesWaitingPerAddress = waitingPerAddress,
            LockoutFailures = 1_000,
            RegistrationsPerAddressBurst = 10,
        });
        await RegisterAsync(server, IPAddress.Loopback, "Bystander", "right horse");
        // Two guesses for each target, as many as may wait for one account.
        const int targets = 15;
        for (var i = 0; i < targets; i++)
            await RegisterAsync(server, StormAddress(i), "Target" + i, "battery staple");
        var storm = new List<WireClient>();
        for (var i = 0; i < 2 * targets; i++)
            storm.Add(await server.ConnectAsync(Crowd));
        await using var bystander = await server.ConnectAsync();

        var storming = Task.WhenAll(storm.Select(async (client, i) =>
        {
            await client.SendAsync(Requests.Login("Target" + (i % targets), "wrong guess"));
            return await LoginResultAsync(client);
        }));
        await WaitForAsync(() => Count(server, "\"reason\":\"wrong_password\"") >= 1);
        var hashedBefore = Count(server, "\"reason\":\"wrong_password\"");
        Assert.Equal(0, await bystander.LoginAsync("Bystander", "right horse"));
        var hashedMeanwhile = Count(server, "\"reason\":\"wrong_password\"") - hashedBefore;
        var results = await storming;

        Assert.InRange(hashedMeanwhile, 0, 2);
        Assert.All(results, result => Assert.Equal(1, result));
        Assert.Equal(stormRefused, server.Log.Contains("\"reason\":\"sign_in_busy\""));
        foreach (var client in storm)
            await client.DisposeAsync();
    }

    [Fact]
    public async Task A_storm_of_guesses_and_registrations_from_many_addresses_never_holds_a_players_sign_in_behind_it()
    {
        const int victims = 10;
        const int addresses = 60;
        await using var server = await ServerRunner.StartAsync(o => o with
        {
            PasswordIterations = 100_000,
            HashConcurrency = 1,
            LockoutFailures = 1_000,
            HashDeadline = TimeSpan.FromMinutes(5),
            RegistrationsPerAddressBurst = 10,
        });
        await RegisterAsync(server, IPAddress.Loopback, "Bystander", "right horse");
        for (var i = 0; i < victims; i++)
            await RegisterAsync(server, StormAddress(i), "Victim" + i, "battery staple");

        var storm = new List<Task<int>>();
        for (var i = 0; i < addresses; i++)
        {
            storm.Add(SendAndReadResultAsync(server, StormAddress(i), Requests.Login("Victim" + (i % victims), "wrong guess"), CCommon.MT_LOGIN_RESULT));
            storm.Add(SendAndReadResultAsync(server, StormAddress(i), Requests.Register("Storm" + i, "a password"), CCommon.MT_REQUEST_REGISTER));
        }

        // Once every victim has been guessed at (each is first guessed at before any is guessed at again, but
        // a wrong password is counted only as its hash hands the worker the next), a guess goes behind any
        // sign-in with a clean record.
        await WaitForAsync(() => Count(server, "\"reason\":\"wrong_password\"") >= 2 * victims);
        var hashedBefore = HashesDone(server);
        await using var bystander = await server.ConnectAsync();
        Assert.Equal(0, await bystander.LoginAsync("Bystander", "right horse"));
        var hashedMeanwhile = HashesDone(server) - hashedBefore;
        var results = await Task.WhenAll(storm);

        // The hash running when the bystander asked, one whose line came late, and a guess counted late.
        Assert.InRange(hashedMeanwhile, 0, 3);
        Assert.All(results.Where((_, i) => i % 2 == 0), result => Assert.Equal(1, result));
        Assert.All(results.Where((_, i) => i % 2 == 1), result => Assert.Equal(0, result));
    }

    [Fact]
    public async Task Registrations_with_a_chosen_password_are_limited_per_address()
    {
        await using var server = await ServerRunner.StartAsync(o => o with { RegistrationsPerAddressBurst = 3 });

        var fromCrowd = new List<int>();
        for (var i = 0; i < 5; i++)
            fromCrowd.Add(await RegisterAsync(server, Crowd, "crowd" + i, "password"));
        var fromElsewhere = await RegisterAsync(server, IPAddress.Loopback, "elsewhere", "password");

        // The burst of 3 lets the first three through with 0, and the next two get 3. The other
        // address still gets 0, so the allowance is not shared.
        Assert.Equal([0, 0, 0, 3, 3], fromCrowd);
        Assert.Equal(0, fromElsewhere);
        Assert.True(server.Log.Contains("\"reason\":\"registrations_per_address\""));
    }

    private static async Task<int> RegisterAsync(ServerRunner server, IPAddress from, string name, string password)
    {
        await using var client = await server.ConnectAsync(from);
        await client.SendAsync(Requests.Register(name, password));
        return (await client.ReceiveAsync(CCommon.MT_REQUEST_REGISTER)).ReadInt();
    }

    /// <summary>127.0.1.x: storm addresses apart from the crowd's and from the players'.</summary>
    private static IPAddress StormAddress(int index) => new(new byte[] { 127, 0, 1, (byte)(1 + index) });

    private static int HashesDone(ServerRunner server) =>
        Count(server, "\"reason\":\"wrong_password\"") + Count(server, "\"event\":\"account.created\"");

    private static async Task<int> SendAndReadResultAsync(ServerRunner server, IPAddress from, CPacket request, int replyId)
    {
        await using var client = await server.ConnectAsync(from);
        await client.SendAsync(request);
        return (await client.ReceiveAsync(replyId)).ReadInt();
    }

    private static async Task<int> LoginResultAsync(WireClient client)
    {
        // The guesses queue behind slow hashes, so the last replies get a longer, explicit wait.
        var reply = await client.ReceiveAsync(CCommon.MT_LOGIN_RESULT, TimeSpan.FromSeconds(30));
        return reply.ReadInt();
    }

    private static int Count(ServerRunner server, string fragment) =>
        server.Log.Lines.Count(line => line.Contains(fragment, StringComparison.Ordinal));

    private static async Task WaitForAsync(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "The server did not get there in time.");
            await Task.Delay(5);
        }
    }

    /// <summary>Asks the seller the given number of questions at a steady rate; returns how many 404s came back.</summary>
    private static async Task<int> AskRepeatedlyAsync(WireClient buyer, int sellerId, int perSecond, int count)
    {
        var question = PacketFrame.Encode(Requests.Question(sellerId, 1, 4, 5, 2));
        // A rate of 40 a second gives pauses of 25 ms; a rate of 1 gives a full second.
        var pause = TimeSpan.FromSeconds(1.0 / perSecond);
        // Replies are read while questions are still going out, so they do not pile up unread. The
        // number is returned only after that many receives have completed.
        var receiving = Task.Run(async () =>
        {
            for (var i = 0; i < count; i++)
                await buyer.ReceiveAsync(CCommon.MT_ANSWER_BUY_CURRENCY, Patience);
            return count;
        });
        for (var i = 0; i < count; i++)
        {
            await buyer.SendAsync(question);
            await Task.Delay(pause);
        }

        return await receiving;
    }

    /// <summary>The seller's client: refuses every relayed question at once, as one without the orbs would.</summary>
    private static async Task<int> AnswerEveryQuestionAsync(WireClient seller, CancellationToken stop)
    {
        var answered = 0;
        while (!stop.IsCancellationRequested)
        {
            byte[] frame;
            try
            {
                // The short wait lets the loop look at the stop token even when no questions
                // arrive; a timeout just means another round.
                frame = await seller.ReceiveFrameAsync(TimeSpan.FromMilliseconds(300));
            }
            catch (OperationCanceledException)
            {
                continue;
            }

            // The message id sits at byte 4 and the first field at byte 8. In a relayed question
            // that field is the asker's account, which the answer has to name; the zero after it
            // means no.
            var id = BinaryPrimitives.ReadInt32LittleEndian(frame.AsSpan(4));
            if (id == CCommon.MT_QUESTION_BUY_CURRENCY)
            {
                await seller.SendAsync(Requests.Answer(BinaryPrimitives.ReadInt32LittleEndian(frame.AsSpan(8)), 0, 0, 0, 0, 0));
                answered++;
            }
        }

        return answered;
    }
}
