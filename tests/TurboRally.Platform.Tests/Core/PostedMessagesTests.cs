/*
 * Checks the queue that lets any thread send a named message to a game object, found by its name
 * when the next frame begins. Posting only stores the message; the frame delivers it on the thread
 * that runs the host. Building a new EngineHost empties the queue.
 */
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Tests.Core;

public sealed class PostedMessagesTests
{
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = [];
        public int MainThread;

        public void Answer(string text)
        {
            Got.Add(text);
            MainThread = Environment.CurrentManagedThreadId;
        }
    }

    [Fact]
    public void Messages_from_other_threads_arrive_in_order_at_the_start_of_the_next_frame_on_the_main_thread()
    {
        var host = new EngineHost();
        var receiver = new GameObject("PluginManager").AddComponent<Receiver>();
        host.RunFrame(1f / 60f);

        var poster = new Thread(() =>
        {
            PostedMessages.Post("PluginManager", "Answer", "yes");
            PostedMessages.Post("PluginManager", "Answer", "no");
        });
        poster.Start();
        // Joining first makes the check below certain: both messages are already posted, and only
        // the missing frame keeps them from arriving.
        poster.Join();
        Assert.Empty(receiver.Got);
        host.RunFrame(1f / 60f);

        Assert.Equal(["yes", "no"], receiver.Got);
        Assert.Equal(Environment.CurrentManagedThreadId, receiver.MainThread);
    }

    [Fact]
    public void A_message_for_an_object_that_is_not_there_is_dropped_with_a_log_line_and_a_reset_drops_the_rest()
    {
        using var log = new LogRecorder();
        var host = new EngineHost();
        PostedMessages.Post("Nobody", "Answer", "yes");
        host.RunFrame(1f / 60f);
        Assert.Equal(1, log.Count(line => line.Contains("Nobody")));

        PostedMessages.Post("PluginManager", "Answer", "late");
        // The second host replaces the first while a message is still waiting. A receiver with the
        // matching name is then created, so only the reset can explain why nothing arrives.
        host = new EngineHost();
        var receiver = new GameObject("PluginManager").AddComponent<Receiver>();
        host.RunFrames(2);
        Assert.Empty(receiver.Got);
    }
}
