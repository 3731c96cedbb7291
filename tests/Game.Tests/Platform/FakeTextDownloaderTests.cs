/*
 * Scripts answers per address on a FakeTextDownloader, then pumps it by hand and checks when each
 * download is done and what it holds. No download finishes until Pump is called, so the number of
 * pumps stands for the number of frames.
 */
using Emberhunt.Game.Platform;

namespace Emberhunt.Game.Tests.Platform;

public class FakeTextDownloaderTests
{
    [Fact]
    public void Answers_come_in_order_after_their_delay_and_the_last_one_repeats()
    {
        var fake = new FakeTextDownloader()
            .AnswerError("u", "HTTP 503 Service Unavailable", delayFrames: 3)
            .AnswerText("u", "body");

        var first = fake.Download("u");
        fake.Pump();
        fake.Pump();
        Assert.False(first.IsDone);
        fake.Pump();
        Assert.True(first.IsDone);
        Assert.Equal("HTTP 503 Service Unavailable", first.Error);

        // Two answers were scripted and the error is spent, so the first round takes "body" and
        // the second gets it again, each after one pump.
        for (int i = 0; i < 2; i++)
        {
            var next = fake.Download("u");
            Assert.False(next.IsDone);
            fake.Pump();
            Assert.Equal(("body", ""), (next.Text, next.Error));
        }
        Assert.Equal(new[] { "u", "u", "u" }, fake.Requested);
    }

    [Fact]
    public void An_unscripted_address_fails_and_an_empty_error_is_never_success()
    {
        var fake = new FakeTextDownloader().AnswerError("e", "");
        var unknown = fake.Download("other");
        var empty = fake.Download("e");
        fake.Pump();
        Assert.NotEqual("", unknown.Error);
        Assert.NotEqual("", empty.Error);
        Assert.Equal(0, fake.Pending);
    }
}
