/*
 * Checks profile photos from the upload request down to the decoder. Some tests send files to a
 * running server and look at the reply and the stored row; others call Portraits and PngRows
 * directly and compare their pixels with those SkiaSharp decodes. The tests of waiting and slow
 * uploads hold the server in a known state, with HeldTurns occupying the decoding turns or Trickle
 * stopping halfway through a body, and wait until the server's counters show that state before
 * they act on it.
 */
using Microsoft.Extensions.DependencyInjection;
using SkiaSharp;
using Velmora.Server.Social;
using Velmora.Server.Wire;
using static Velmora.Server.Tests.Support.PngFile;

namespace Velmora.Server.Tests.Social;

public sealed class PhotoTests
{
    [Fact]
    public async Task An_upload_is_stored_upright_square_and_without_its_metadata()
    {
        await using var server = await TestServer.Start();
        var (ann, bob, _) = await server.SignUpThree();
        // NoContent stands for a player without a photo and OK for one with a photo, so the status
        // alone tells whether one is stored.
        Task<HttpStatusCode> Look() => bob.StatusOf("avatar_get.php", new { PlayerID = ann.Id });

        // An Exif segment whose one tag asks for a quarter turn clockwise, followed by something private.
        byte[] exif =
            [.. "Exif\0\0MM"u8, 0, 42, 0, 0, 0, 8, 0, 1, 0x01, 0x12, 0, 3, 0, 0, 0, 1, 0, 6, 0, 0, 0, 0, 0, 0, .. "my street"u8];
        var jpeg = Pictures.Of(600, 400, SKEncodedImageFormat.Jpeg);
        Assert.Equal(HttpStatusCode.NoContent, await Look());
        // The segment goes right after the two bytes that open a JPEG. Its length field counts its
        // own two bytes, hence 41 + 2 = 43. Only the low byte is worked out, so the segment has to
        // stay below 254 bytes.
        Assert.Equal("OK", await ann.UploadPhoto([.. jpeg[..2], 0xFF, 0xE1, 0, (byte)(exif.Length + 2), .. exif, .. jpeg[2..]]));

        var stored = server.Read(db => db.Find<Photo>(ann.Id)!.Jpeg);
        using var portrait = SKBitmap.Decode(stored);
        Assert.Equal((Portraits.Side, Portraits.Side), (portrait.Width, portrait.Height));
        // A clockwise quarter turn brings the left edge to the top and the bottom edge to the
        // left, so these two points tell a turned picture from an unturned one.
        Assert.Equal(("red", "blue"), (Pictures.Hue(portrait.GetPixel(300, 20)), Pictures.Hue(portrait.GetPixel(20, 300))));
        // Searches the raw bytes of the stored file, so the text would be found in whatever
        // segment it had ended up.
        Assert.True(stored.AsSpan().IndexOf("my street"u8) < 0 && stored.AsSpan().IndexOf("Exif"u8) < 0);
        Assert.Equal(HttpStatusCode.OK, await Look());

        // An accepted upload makes the next one wait, and after five seconds it is taken again.
        // Deleting is not held up by that wait.
        Assert.Equal("ERROR|SLOW_DOWN", await ann.UploadPhoto(jpeg));
        await server.Pass(TimeSpan.FromSeconds(5));
        Assert.Equal("OK", await ann.UploadPhoto(Pictures.Of(64, 64)));
        Assert.Equal("OK", await ann.Ask("avatar_upload.php", new { Action = "DELETE" }));
        Assert.Equal(HttpStatusCode.NoContent, await Look());
    }

    [Fact]
    public async Task Uploads_are_judged_by_their_content_and_a_refused_one_changes_nothing()
    {
        await using var server = await TestServer.Start();
        var ann = await server.SignUp("Ann");
        // Used for two of the cases: followed by enough zeros to pass the size limit, and cut in
        // half, where the start still looks like a PNG but the pixels run out.
        var png = Pictures.Of(200, 200);
        (byte[] File, string Code)[] cases =
        [
            ([], "NOT_AN_IMAGE"),
            ([.. "<svg onload='alert(1)'/>"u8], "NOT_AN_IMAGE"),
            (Pictures.Of(200, 200, SKEncodedImageFormat.Webp), "NOT_AN_IMAGE"),
            (Pictures.Of(500, 63), "BAD_SIZE"),
            (Pictures.Of(5001, 5000, SKEncodedImageFormat.Jpeg), "TOO_BIG"),
            ([.. png, .. new byte[Portraits.MaxBytes]], "TOO_BIG"),
            (png[..(png.Length / 2)], "NOT_AN_IMAGE"),
        ];

        // All the files are sent with no time between them, and none gets SLOW_DOWN, so a refused
        // upload doesn't start the wait. The file's length is compared along with the code only to
        // show which case failed.
        foreach (var (file, code) in cases)
        {
            Assert.Equal((file.Length, "ERROR|" + code), (file.Length, await ann.UploadPhoto(file)));
        }

        Assert.Null(server.Read(db => db.Find<Photo>(ann.Id)));
    }

    /// <summary>
    /// The expected square is the short side divided by 1, 2, 4 or 8. So 4000x3000 gives 3000 / 8 =
    /// 375 and 1024x768 gives 768 / 2 = 384, while 1000x630 stays at 630, as half of it, 315, would
    /// be too small.
    /// </summary>
    [Fact]
    public void A_large_photo_is_decoded_at_the_scale_its_square_needs_and_looks_as_if_decoded_whole()
    {
        const SKEncodedImageFormat Jpeg = SKEncodedImageFormat.Jpeg, Png = SKEncodedImageFormat.Png;
        // Gives the three channels different peaks, 80, 160 and 240, so that swapped channels
        // would show. Multiplied by 250 for 16 bits, the highest is 60,000 and still fits.
        static int Tone(double tone, int c) => (int)(tone * (80 + (80 * c)));

        // The side of the middle square as it is decoded.
        (string Kind, byte[] File, int Square)[] cases =
        [
            ("JPEG 5000", Pictures.Scene(5000, 5000, Jpeg), 625),
            ("JPEG 4000x3000", Pictures.Scene(4000, 3000, Jpeg), 375),
            ("JPEG 1024x768", Pictures.Scene(1024, 768, Jpeg), 384),
            ("JPEG 1000x630", Pictures.Scene(1000, 630, Jpeg), 630),
            ("JPEG 300x200", Pictures.Scene(300, 200, Jpeg), 200),
            ("RGBA 5000", Pictures.Scene(5000, 5000, Png), 625),
            ("RGBA 1000x800", Pictures.Scene(1000, 800, Png), 400),
            ("RGBA 1000x630", Pictures.Scene(1000, 630, Png), 630),
            ("RGBA 16-bit see-through", Pictures.Scene(2560, 2608, Png, SKColorType.Rgba16161616, seeThrough: true), 320),
            ("grey", Pictures.Scene(1712, 1296, Png, SKColorType.Gray8), 324),
            ("grey 1-bit", Drawn(2576, 2592, Kind.Grey, 1, (tone, _, _, _) => tone < 0.5 ? 0 : 1), 322),
            ("palette, some clear", Drawn(1296, 1296, Kind.Indexed, 8, (tone, _, _, _) => (int)(tone * 15), Palette, [0, 60, 128]), 324),
            ("RGB interlaced", Drawn(900, 700, Kind.Colour, 8, (tone, _, _, c) => Tone(tone, c), interlaced: true), 350),
            ("RGB 16-bit interlaced", Drawn(2600, 2700, Kind.Colour, 16, (tone, _, _, c) => Tone(tone, c) * 250, interlaced: true), 325),
            ("tall", Pictures.Scene(64, 20_000, Png), 64),
            ("wide, interlaced", Drawn(9000, 100, Kind.Colour, 8, (tone, _, _, c) => Tone(tone, c), interlaced: true), 100),
        ];

        foreach (var (kind, file, square) in cases)
        {
            using (var codec = SKCodec.Create(SKData.CreateCopy(file)))
            {
                // Counts only managed memory allocated by this thread. The bitmap's pixels may lie
                // outside that heap, which is why their number is checked separately below.
                var before = GC.GetAllocatedBytesForCurrentThread();
                var (pixels, middle) = Portraits.Decode(file, codec);
                using var _ = pixels;
                var taken = GC.GetAllocatedBytesForCurrentThread() - before;

                // Rows and sums only, and pixels around the middle alone, where the whole picture would take four bytes a pixel.
                // Passes come back to every row, so an interlaced picture keeps the sums of all the blocks it keeps, at eight
                // bytes each.
                var kept = (long)pixels.Width * pixels.Height;
                var sums = kind.Contains("interlaced", StringComparison.Ordinal) ? 8 * kept : 0;
                // For 5000x5000 the limit is 6.25 million bytes, against 100 million for the whole
                // picture. The second limit shows that the ends of a long picture are left out:
                // 64x20,000 may keep fewer than 2 * 80 * 80 = 12,800 pixels of its 1.28 million.
                Assert.Equal(
                    (kind, square, square, true, true),
                    (kind, (int)middle.Width, (int)middle.Height, taken < sums + ((long)codec.Info.Width * codec.Info.Height / 4),
                        kept < 2L * (square + 16) * (square + 16)));
            }

            // Shrinking while decoding can't match a full decode exactly, so the mean difference
            // has to stay within 5 rather than be zero.
            using var portrait = SKBitmap.Decode(Portraits.From(file));
            using var whole = Pictures.PortraitOfWhole(file, Portraits.Side, Portraits.Quality);
            Assert.Equal((kind, true), (kind, Pictures.MeanDifference(portrait, whole) <= 5));
        }

        // A block that the edge cuts short is the mean of the pixels that it has.
        using var plain = PngRows.Open(Pictures.Of(1283, 1283)).Shrink(4);
        // 1283 is 320 * 4 + 3, so the last block has 3x3 pixels. Dividing their sum by 16 instead
        // of 9 would give a darker blue.
        Assert.Equal(SKColors.Blue, plain.GetPixel(320, 320));
    }

    [Fact]
    public void A_png_is_read_as_the_library_reads_it_in_every_colour_type_and_depth()
    {
        const SKEncodedImageFormat Png = SKEncodedImageFormat.Png;
        // Neither side is a multiple of 8, so rows of fewer than 8 bits a pixel end inside a byte:
        // 61 pixels at 1 bit fill 7 bytes and 5 bits.
        const int Wide = 61, High = 37;
        // Spreads a tone from 0 to 1 over the values a depth can hold, such as 0 to 3 for 2 bits
        // and 0 to 65,535 for 16.
        static int Levels(double tone, int depth) => (int)(tone * ((1 << depth) - 1));
        static Func<double, int, int, int, int> Tones(int depth) => (tone, _, _, _) => Levels(tone, depth);
        // For grey and colour, the clear bytes are one big-endian pair a channel: 3, 232 is 3 *
        // 256 + 232 = 1000, and the next two pairs are 2000 and 3000, the values Keyed gives its
        // lines. For a palette they are one alpha for each entry, and entries beyond the list are
        // opaque.
        static byte[] Made(
            int kind, int depth, Func<double, int, int, int, int> sample, byte[]? palette = null, byte[]? clear = null, bool interlaced = false) =>
            Drawn(Wide, High, kind, depth, sample, palette, clear, interlaced: interlaced);
        // Made by hand because the case with the unknown chunk has to put that chunk between the
        // header and the pixels.
        var greyAndAlpha = Idats(Pixels(Wide, High, 2, 8, (x, y, c) => x * y * (c + 1)), 100);
        (string Kind, byte[] File)[] cases =
        [
            ("RGBA", Pictures.Scene(Wide, High, Png, seeThrough: true)),
            ("RGBA 16-bit", Pictures.Scene(Wide, High, Png, SKColorType.Rgba16161616, seeThrough: true)),
            ("RGB", Pictures.Scene(Wide, High, Png, SKColorType.Rgb565)),
            ("grey", Pictures.Scene(Wide, High, Png, SKColorType.Gray8)),
            ("grey and alpha", Pictures.Scene(Wide, High, Png, SKColorType.Alpha8, seeThrough: true)),
            .. new[] { 1, 2, 4 }.Select(depth => ($"grey {depth}-bit, level 1 clear", Made(Kind.Grey, depth, Tones(depth), clear: [0, 1]))),
            .. new[] { 1, 2, 4, 8 }.Select(depth =>
                ($"palette {depth}-bit, some clear", Made(Kind.Indexed, depth, Tones(depth), Palette, [0, 60, 255, 128]))),
            ("palette with indices beyond it", Made(Kind.Indexed, 8, (tone, x, _, _) => (int)(tone * 15) + x, Palette)),
            ("grey 16-bit, lines clear", Made(Kind.Grey, 16, Keyed, clear: [3, 232])),
            ("grey and alpha 16-bit", Made(Kind.GreyAndAlpha, 16, (tone, _, y, c) => c == 0 ? Levels(tone, 16) : y * 1700)),
            ("RGB, lines clear",
                Made(Kind.Colour, 8, (tone, x, _, c) => tone == 0 ? 7 : (Levels(tone, 8) + (x * c)) & 255, clear: [0, 7, 0, 7, 0, 7])),
            ("RGB 16-bit, lines clear", Made(Kind.Colour, 16, Keyed, clear: [3, 232, 7, 208, 11, 184])),
            ("RGBA 16-bit by hand", Made(Kind.ColourAndAlpha, 16, (tone, x, _, c) => c == 3 ? x * 1000 : Levels(tone, 16) - (c * 9000))),
            ("RGBA noise, for every filter",
                Made(Kind.ColourAndAlpha, 8, (_, x, y, c) => ((x * 73856093) ^ (y * 19349663) ^ (c * 83492791)) >> 7 & 255)),
            ("rows to spare", Drawn(Wide, High, Kind.Colour, 8, (tone, x, _, c) => (Levels(tone, 8) ^ (x * c)) & 255, rows: High + 5)),
            ("a chunk of a kind we don't know",
                Of([("IHDR", Header(Wide, High, Kind.GreyAndAlpha, 8)), ("ABCD", [1, 2]), .. greyAndAlpha, ("IEND", [])])),
            ("grey 2-bit interlaced", Made(Kind.Grey, 2, Tones(2), clear: [0, 1], interlaced: true)),
            ("palette 4-bit interlaced", Made(Kind.Indexed, 4, Tones(4), Palette, [0, 60, 255, 128], interlaced: true)),
            ("RGBA noise interlaced",
                Made(Kind.ColourAndAlpha, 8, (_, x, y, c) => ((x * 73856093) ^ (y * 19349663) ^ (c * 83492791)) >> 7 & 255, interlaced: true)),
            ("RGB 16-bit interlaced, lines clear", Made(Kind.Colour, 16, Keyed, clear: [3, 232, 7, 208, 11, 184], interlaced: true)),
        ];

        foreach (var (kind, file) in cases)
        {
            using var codec = SKCodec.Create(SKData.CreateCopy(file));
            // Colours are compared as 8-bit values already multiplied by their alpha, so what
            // colour a fully clear pixel had in the file makes no difference.
            using var expected = new SKBitmap(new SKImageInfo(Wide, High, SKColorType.Rgba8888, SKAlphaType.Premul));
            Assert.Equal((kind, SKCodecResult.Success), (kind, codec.GetPixels(expected.Info, expected.GetPixels())));
            // A scale of 1 averages nothing, which leaves only the reading of the file to be
            // compared.
            using var read = PngRows.Open(file).Shrink(1);
            var (one, other) = (expected.GetPixelSpan().ToArray(), read.GetPixelSpan().ToArray());
            // A difference of 1 in a byte is allowed for rounding, in reducing 16 bits or
            // multiplying by alpha. The subtraction is done in int, so it can't wrap around.
            Assert.Equal((kind, 0), (kind, one.Zip(other).Count(pair => Math.Abs(pair.First - pair.Second) > 1)));

            // A part is the same as that part of the whole.
            var part = new SKRectI(17, 5, 40, 30);
            // The part is 23 by 25 pixels, as its right and bottom edges are exclusive. Its left
            // edge, 17, falls inside a byte at depths below 8 bits.
            using var kept = PngRows.Open(file).Shrink(1, part);
            // Pixel (0, 0) of the part has to equal (17, 5) of the whole, and here no difference
            // is allowed, since both come from the same reader.
            Assert.Equal((kind, 0), (kind, Enumerable.Range(0, part.Height)
                .SelectMany(y => Enumerable.Range(0, part.Width).Select(x => (x, y)))
                .Count(at => kept.GetPixel(at.x, at.y) != read.GetPixel(part.Left + at.x, part.Top + at.y))));
        }

        // The lines are the transparent colour; the disc differs from it only in the low byte of each sample.
        static int Keyed(double tone, int x, int y, int channel) =>
            tone == 0 ? 1000 * (channel + 1) : tone == Disc ? (1000 * (channel + 1)) + 1 : (int)(tone * 60000) - (x * channel);
    }

    [Fact]
    public void A_png_that_is_damaged_or_cut_short_is_refused_as_no_image()
    {
        var header = Header(300, 200, Kind.Colour, 8);
        // The pixels have to compress to more than 2000 bytes, so that pieces of 1000 leave some
        // after the first two for the case that splits them.
        var pixels = Pixels(300, 200, 3, 8, (x, y, c) => (x * (c + 1)) ^ y);
        (string, byte[])[] idats = [.. Idats(pixels, 1000)];
        var good = Of([("IHDR", header), .. idats, ("IEND", [])]);
        // The signature takes 8 bytes, the header chunk 4 + 4 + 13 + 4 = 25, and the length and
        // type of the first pixel chunk 8, so its data starts at 41. The cases overwrite its
        // length at 33 and invert its first data byte, which then no longer fits the checksum.
        var firstData = 8 + 25 + 8;
        (string Fault, byte[] File)[] cases =
        [
            ("cut short in its pixels", good[..(good.Length / 2)]),
            ("a chunk longer than the file", [.. good[..(firstData - 8)], 0x7F, 0xFF, 0xFF, 0xF0, .. good[(firstData - 4)..]]),
            ("a damaged checksum", [.. good[..firstData], (byte)~good[firstData], .. good[(firstData + 1)..]]),
            ("fewer rows than its header says", Of(("IHDR", Header(300, 201, Kind.Colour, 8)), ("IDAT", pixels), ("IEND", []))),
            ("a filter that doesn't exist", Of(("IHDR", header), ("IDAT", Pixels(300, 200, 3, 8, (x, _, _) => x, [0, 5])), ("IEND", []))),
            ("pixels that aren't compressed", Of(("IHDR", header), ("IDAT", [.. Enumerable.Repeat((byte)0xFF, 5000)]), ("IEND", []))),
            ("pixels split by another chunk", Of([("IHDR", header), .. idats[..2], ("tEXt", [65, 0, 66]), .. idats[2..], ("IEND", [])])),
            ("no pixels", Of(("IHDR", header), ("IEND", []))),
        ];

        foreach (var (fault, file) in cases)
        {
            // Either call may be the one that refuses, since some faults only show once the pixels
            // are read. Any other exception type, such as one from the decompressor, fails the
            // test.
            var refusal = Assert.Throws<RefusalException>(() =>
            {
                Portraits.Check(file);
                Portraits.From(file);
            });
            Assert.Equal((fault, "NOT_AN_IMAGE"), (fault, refusal.Code));
        }
    }

    [Fact]
    public async Task Waiting_uploads_are_bounded_for_each_network_and_the_rest_of_a_network_are_refused_at_once()
    {
        // With this setting on, each player's Network decides which network an upload is counted
        // under, though all requests come from the same test process.
        await using var server = await TestServer.Start(("behindProxy", "true"));
        var decoding = server.Server.Services.GetRequiredService<Decoding>();
        const int Networks = 5;
        var players = new List<Client>();
        for (var i = 0; i < (Networks * Decoding.WaitingPerNetwork) + 1; i++)
        {
            // Deals the players out to the networks in turn. The last index is a multiple of
            // Networks, so the one player too many lands on the first network, which is full by
            // then.
            players.Add(await server.SignUp($"Player {i}") with { Network = $"203.0.113.{1 + (i % Networks)}" });
        }

        // Each network fills its own places, however many others wait, and one more of the first is turned away.
        var photo = Pictures.Of(64, 64);
        // Takes all the decoding turns, so that uploads pile up in the queue and none can finish
        // before the release.
        using var held = new HeldTurns(decoding, Decoding.AtOnce);
        var waiting = new List<Task<string>>();
        foreach (var player in players[..^1])
        {
            waiting.Add(player.UploadPhoto(photo));
            // Waits for each upload to be queued before sending the next, so every place is taken
            // by the time the extra player tries.
            await HeldTurns.UntilQueued(decoding, waiting.Count);
        }

        // The turns are still held here, so an answer can only come if the upload is refused
        // without waiting.
        Assert.Equal("ERROR|BUSY", await players[^1].UploadPhoto(photo));
        await held.Release();
        Assert.All(await Task.WhenAll(waiting), answer => Assert.Equal("OK", answer));
        Assert.Equal(waiting.Count, server.Read(db => db.Set<Photo>().Count()));
    }

    [Fact]
    public async Task Slow_bodies_hold_only_what_they_sent_keep_nobody_out_and_are_dropped_once_the_app_has_given_up()
    {
        await using var server = await TestServer.Start(("behindProxy", "true"));
        var bytes = server.Server.Services.GetRequiredService<UploadBytes>();
        var decoding = server.Server.Services.GetRequiredService<Decoding>();
        var photo = Pictures.Of(64, 64);

        // Enough of them to fill every place that uploads once took before their bodies were read.
        const int Slow = 16, Sent = 1000;
        var slow = new List<(Client Player, Trickle Body, Task<Answer> Answer)>();
        for (var i = 0; i < Slow; i++)
        {
            // Puts two players on each network, which spreads the 16 uploads over 8 networks.
            var player = await server.SignUp($"Slow {i}") with { Network = $"203.0.113.{1 + (i / 2)}" };
            var body = new Trickle(Sent, photo);
            // The request is left running, as it can't be answered while its body is unfinished.
            slow.Add((player, body, player.Send("avatar_upload.php", body.Form())));
        }

        // At least 16 * 1000 bytes, and a little more for the form around the files. Waiting for
        // them makes sure that all the slow uploads are under way before the other player's.
        await Until(() => bytes.Held >= Slow * Sent);
        var other = await server.SignUp("Other") with { Network = "198.51.100.1" };
        Assert.Equal("OK", await other.UploadPhoto(photo));
        // The slow uploads have no place in the decoding queue, because their bodies haven't been
        // read to the end.
        Assert.Equal(0, decoding.Queued);

        // The app gives up 30 s after it began to send: the request is ended, and what it held let go with nothing more sent.
        await server.Pass(UploadBody.Within - TimeSpan.FromSeconds(1));
        // One second before the limit nothing has been ended yet, and the bytes held are still
        // what was sent plus at most 1000 for each form.
        Assert.DoesNotContain(slow, upload => upload.Answer.IsCompleted);
        Assert.InRange(bytes.Held, Slow * Sent, Slow * (Sent + 1000));
        await server.Pass(TimeSpan.FromSeconds(1));
        // The clock has reached the limit, but the requests are ended on the server's threads, so
        // the count is polled instead of being read once.
        await Until(() => bytes.Held == 0);
        foreach (var (_, body, answer) in slow)
        {
            // Lets the client's side of the request run to its end. The server has already ended
            // it, so the client gets an exception and no reply.
            body.Finish();
            await Assert.ThrowsAnyAsync<HttpRequestException>(() => answer);
        }

        Assert.Equal(1, server.Read(db => db.Set<Photo>().Count()));
        // A dropped upload leaves nothing behind that would make the same player's next one wait
        // or be refused.
        Assert.Equal("OK", await slow[0].Player.UploadPhoto(photo));
    }

    [Fact]
    public async Task When_the_bytes_held_are_all_taken_another_networks_photo_takes_the_room_of_the_largest_holder()
    {
        // Serves as the limit for the whole server and for one network alike, so that a single
        // network can take up nearly all of it.
        const int Room = 100_000;
        await using var server = await TestServer.Start(
            services => services.AddSingleton(new UploadBytes(maxHeld: Room, maxHeldPerNetwork: Room)), ("behindProxy", "true"));
        var bytes = server.Server.Services.GetRequiredService<UploadBytes>();
        var ann = await server.SignUp("Ann") with { Network = "203.0.113.1" };
        var bob = await server.SignUp("Bob") with { Network = "198.51.100.1" };
        var photo = Pictures.Scene(300, 300, SKEncodedImageFormat.Png);
        // Guards what the test rests on: only 1000 bytes are left free, so Bob's photo can't fit
        // unless Ann's upload gives up its room.
        Assert.True(photo.Length > 2000, $"{photo.Length} bytes");

        using var large = new Trickle(Room - 1000, photo);
        var dropped = ann.Send("avatar_upload.php", large.Form());
        await Until(() => bytes.Held >= Room - 1000);
        Assert.Equal("OK", await bob.UploadPhoto(photo));

        // Her upload is answered once the rest of it has come.
        Assert.False(dropped.IsCompleted);
        large.Finish();
        // She gets a proper reply, unlike an upload that runs out of time, whose request ends in
        // an exception.
        Assert.Equal("ERROR|BUSY", (await dropped).Text);
        Assert.Null(server.Read(db => db.Find<Photo>(ann.Id)));
        // Both uploads have to give back what they held, or the room would shrink for later ones.
        await Until(() => bytes.Held == 0);
    }

    /// <summary>Waits for what the server does on its own threads, a short while at most.</summary>
    private static async Task Until(Func<bool> condition)
    {
        // Polls in real time, as moving the server's clock wouldn't give its threads time to work.
        // The condition is tested before the first delay, so one that already holds costs nothing.
        // Time is counted as the sum of the delays, which makes at most 3000 of them.
        for (var waited = TimeSpan.Zero; !condition(); waited += TimeSpan.FromMilliseconds(10))
        {
            Assert.True(waited < TimeSpan.FromSeconds(30), "The server never got there.");
            await Task.Delay(TimeSpan.FromMilliseconds(10));
        }
    }

    [Fact]
    public async Task An_upload_given_up_while_it_waits_is_never_stored()
    {
        await using var server = await TestServer.Start();
        var ann = await server.SignUp("Ann");
        var decoding = server.Server.Services.GetRequiredService<Decoding>();
        using var held = new HeldTurns(decoding, Decoding.AtOnce);

        using var giveUp = new CancellationTokenSource();
        var upload = ann.UploadPhoto(Pictures.Of(64, 64), giveUp.Token);
        // Giving up earlier could stop the request before it reached the queue, and the test would
        // then show nothing about waiting uploads.
        await HeldTurns.UntilQueued(decoding, 1);
        await giveUp.CancelAsync();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => upload);
        // The cancelled upload also gives up its place in the queue, while the turns are still
        // held.
        await HeldTurns.UntilQueued(decoding, 0);

        // Now that turns are free, an upload still waiting would be decoded and stored, and the
        // check below would find its row.
        await held.Release();
        await server.Pass(TimeSpan.FromSeconds(5));
        Assert.Null(server.Read(db => db.Find<Photo>(ann.Id)));
        Assert.Equal("OK", await ann.UploadPhoto(Pictures.Of(64, 64)));
    }

    /// <summary>The file of a photo upload whose sender sends its first bytes and then nothing more until told to.</summary>
    private sealed class Trickle(int sent, byte[] rest) : HttpContent
    {
        /// <summary>
        /// Continuations run asynchronously so that Finish returns at once and the rest of the body
        /// isn't written on the thread that called it.
        /// </summary>
        private readonly TaskCompletionSource m_Go = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>
        /// The content itself becomes the photo part, so disposing of the form also disposes of it.
        /// </summary>
        public MultipartFormDataContent Form() => new() { { new StringContent("UPLOAD"), "Action" }, { this, "Photo", "photo.jpg" } };

        /// <summary>
        /// Uses TrySetResult because a test may call this and Dispose then calls it again;
        /// SetResult would throw the second time.
        /// </summary>
        public void Finish() => m_Go.TrySetResult();

        protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) =>
            SerializeToStreamAsync(stream, context, default);

        /// <summary>
        /// Writes zeros first and flushes them, as they might otherwise stay in a buffer and the
        /// server would never count them. Then it waits for Finish, or for the token, before
        /// writing the rest. The file therefore starts with zeros and not with the photo.
        /// </summary>
        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context, CancellationToken cancellationToken)
        {
            await stream.WriteAsync(new byte[sent], cancellationToken);
            await stream.FlushAsync(cancellationToken);
            await m_Go.Task.WaitAsync(cancellationToken);
            await stream.WriteAsync(rest, cancellationToken);
        }

        /// <summary>
        /// With no length known, the request can't announce its size, so the server only learns how
        /// large the body is as the bytes arrive.
        /// </summary>
        protected override bool TryComputeLength(out long length)
        {
            length = 0;
            return false;
        }

        protected override void Dispose(bool disposing)
        {
            // Releases a write that is still waiting, so that a test that fails before its call to
            // Finish doesn't leave the request hanging.
            Finish();
            base.Dispose(disposing);
        }
    }
}
