using Tamberlo.Platform;
using Tmds.DBus.Protocol;

namespace Tamberlo.Tests.Platform;

public sealed class PortalFileChooserTests : IDisposable
{
    private readonly PrivateSessionBus _bus = new();
    private readonly EngineLog _log = new() { EchoToConsole = false };
    /// <summary>
    /// Filled by the bus handler before it replies, so the entry is there once Choose has returned.
    /// </summary>
    private readonly List<(string Title, string Token, string Filters)> _asked = new();

    public void Dispose()
    {
        _bus.Dispose();
        _log.Dispose();
    }

    /// <summary>A portal whose file chooser answers every OpenFile with <paramref name="code"/> and <paramref name="uri"/>.</summary>
    private Task OfferPortal(uint code, string? uri) =>
        _bus.OfferAsync(DBusScreenSaverInhibitor.PortalService, DBusScreenSaverInhibitor.PortalPath, (message, context) =>
        {
            if (message.InterfaceAsString != PortalFileChooser.FileChooser || message.MemberAsString != "OpenFile")
            {
                // False makes the bus helper answer with an unknown-method error.
                return false;
            }
            var reader = message.GetBodyReader();
            // The body must be read in order: the parent window, which is skipped here, then the
            // title, then the options.
            reader.ReadString();
            var title = reader.ReadString();
            var options = reader.ReadDictionaryOfStringToVariantValue();
            var token = options["handle_token"].GetString();
            // Each filter is a name with a list of patterns, and each pattern is a kind with a
            // text. Only the texts of the first filter are kept, globs and MIME types together.
            var filter = options["filters"].GetItem(0);
            var patterns = filter.GetItem(1);
            var filters = string.Join(" ", Enumerable.Range(0, patterns.Count).Select(i => patterns.GetItem(i).GetItem(1).GetString()));
            lock (_asked)
            {
                _asked.Add((title, token, filters));
            }
            // The portal's rule for request paths: sender ":1.5" with token "abc" gives the prefix
            // followed by "1_5/abc". A caller can thus work out the path and listen on it before
            // the signal is sent.
            var handle = PortalFileChooser.RequestPathPrefix + message.SenderAsString!.TrimStart(':').Replace('.', '_') + "/" + token;
            using (var reply = context.CreateReplyWriter("o"))
            {
                reply.WriteObjectPath(handle);
                context.Reply(reply.CreateMessage());
            }
            using var signal = context.Connection.GetMessageWriter();
            signal.WriteSignalHeader(message.SenderAsString, handle, DBusScreenSaverInhibitor.PortalRequest, "Response", "ua{sv}");
            signal.WriteUInt32(code);
            var results = signal.WriteDictionaryStart();
            // Without a uri the results stay an empty dictionary, so success with no file can be
            // tested too.
            if (uri is not null)
            {
                signal.WriteDictionaryEntryStart();
                signal.WriteString("uris");
                signal.WriteVariant(VariantValue.Array(new[] { uri }));
            }
            signal.WriteDictionaryEnd(results);
            context.Connection.TrySendMessage(signal.CreateMessage());
            return true;
        });

    /// <summary>
    /// Blocks the test; after ten seconds without an answer it fails with a TimeoutException
    /// instead of hanging.
    /// </summary>
    private PictureChoice Choose(PortalFileChooser chooser) =>
        chooser.ChooseAsync("Choose a picture", CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(10)).GetAwaiter().GetResult();

    [Fact]
    public async Task The_portal_answer_gives_the_chosen_file_and_the_request_asks_only_for_pictures()
    {
        await OfferPortal(0, "file:///home/kid/Pictures/My%20Cat.JPG");
        using var chooser = new PortalFileChooser(_bus.Address, _log);
        // The URI escape %20 must come back as a space, and the capital .JPG must pass as a
        // picture.
        Assert.Equal(new PictureChoice(true, "/home/kid/Pictures/My Cat.JPG"), Choose(chooser));
        var (title, token, filters) = Assert.Single(_asked);
        Assert.Equal("Choose a picture", title);
        Assert.StartsWith("pallomino", token);
        Assert.Contains("image/png", filters);
        Assert.Contains("image/jpeg", filters);
        Assert.Contains("*.jpg", filters);
    }

    /// <summary>
    /// Codes 1 and 2 are the portal's cancelled and otherwise ended. The three rows with code 0
    /// report success but bring no uri, a web address, or a file that is no picture.
    /// </summary>
    [Theory]
    [InlineData(1u, null)]
    [InlineData(2u, null)]
    [InlineData(0u, null)]
    [InlineData(0u, "https://example.invalid/cat.png")]
    [InlineData(0u, "file:///home/kid/Pictures/song.mp3")]
    public async Task A_cancel_or_an_answer_that_is_no_local_picture_gives_none(uint code, string? uri)
    {
        await OfferPortal(code, uri);
        using var chooser = new PortalFileChooser(_bus.Address, _log);
        Assert.Equal(PictureChoice.Cancelled, Choose(chooser));
    }

    [Fact]
    public void Without_a_portal_or_a_bus_the_app_picker_is_used_and_it_is_said_once()
    {
        // The bus is running here, but nobody owns the portal's name on it.
        using var noPortal = new PortalFileChooser(_bus.Address, _log);
        Assert.Equal(PictureChoice.Unavailable, Choose(noPortal));
        Assert.Equal(PictureChoice.Unavailable, Choose(noPortal));
        using var noBus = new PortalFileChooser(null, _log);
        Assert.Equal(PictureChoice.Unavailable, Choose(noBus));
        // Two lines for three calls: one from noPortal, which was asked twice, and one from noBus.
        Assert.Equal(2, _log.Entries.Count(e => e.Message.Contains("app's own picker")));
    }
}
