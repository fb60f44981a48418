/*
 * Checks which trigger messages are sent, to whom, in what order and in which frame. Thing builds
 * an object with a box collider and a Listener, and the listeners write into one shared list, so
 * the order between objects is recorded as well. Frame clears that list, applies a change, steps
 * the host once and returns what was heard, which makes each assertion cover exactly one frame.
 * The remaining tests cover pairing rules, child colliders, velocity, failing handlers and the
 * contact count in a crowd.
 */
using System.Numerics;
using Pallomino.Engine.Testing;

namespace Pallomino.Engine.Tests.Physics2D;

public sealed class TriggerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _heard = new();

    public void Dispose() => _host.Dispose();

    private sealed class Listener : Behaviour, ITriggerHandler2D
    {
        /// <summary>
        /// Starts as a private list; the tests replace it with the fixture's list so that messages
        /// to different objects end up in one sequence.
        /// </summary>
        public List<string> Heard = new();

        public void OnTriggerEnter2D(Collider2D other) => Heard.Add($"{Name} enter {other.Name}");

        public void OnTriggerStay2D(Collider2D other) => Heard.Add($"{Name} stay {other.Name}");

        public void OnTriggerExit2D(Collider2D other) => Heard.Add($"{Name} exit {other.Name}");
    }

    /// <summary>Only cares about entering; the other two messages keep their empty defaults.</summary>
    private sealed class EnterOnly : Behaviour, ITriggerHandler2D
    {
        public int Entered;

        public void OnTriggerEnter2D(Collider2D other) => Entered++;
    }

    /// <summary>
    /// The boxes keep their default size of 1, so two things on the x axis overlap while their
    /// centres are less than 1 apart.
    /// </summary>
    private GameObject Thing(string name, float x, bool trigger = false, bool body = false)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        go.AddComponent<BoxCollider2D>().IsTrigger = trigger;
        if (body)
        {
            go.AddComponent<Rigidbody2D>();
        }
        go.AddComponent<Listener>().Heard = _heard;
        return go;
    }

    /// <summary>
    /// The change runs after the list is cleared and before the step, so its effects belong to the
    /// returned frame. The result is a copy because the next call clears the shared list, and
    /// several tests read an earlier frame's messages after stepping again.
    /// </summary>
    private List<string> Frame(Action? before = null)
    {
        _heard.Clear();
        before?.Invoke();
        _host.Step();
        return new List<string>(_heard);
    }

    private static void MoveTo(GameObject go, float x) => go.Transform.LocalPosition = new Vector3(x, 0f, 0f);

    [Fact]
    public void Overlap_sends_enter_then_stay_each_frame_then_exit_to_both_sides()
    {
        var item = Thing("item", 0f, trigger: true, body: true);
        Thing("house", 5f);

        Assert.Empty(Frame());
        // Centres 0.5 apart overlap. Moving on to 5.5 crosses to the other side at the same gap,
        // so the next moves give stay, not a second enter; at 9 the gap is 4 and the overlap ends.
        Assert.Equal(new[] { "item enter house", "house enter item" }, Frame(() => MoveTo(item, 4.5f)));
        Assert.Equal(new[] { "item stay house", "house stay item" }, Frame());
        Assert.Equal(new[] { "item stay house", "house stay item" }, Frame(() => MoveTo(item, 5.5f)));
        Assert.Equal(new[] { "item exit house", "house exit item" }, Frame(() => MoveTo(item, 9f)));
        Assert.Empty(Frame());
    }

    /// <summary>
    /// A deactivated or destroyed house hears nothing itself, so the item alone gets the exit. With
    /// a disabled collider or body both objects are still active and both hear it. Destroying takes
    /// one frame more, because the house is still there during the frame in which it is asked for.
    /// </summary>
    [Theory]
    [InlineData("collider disabled", 0, "item exit house,house exit item")]
    [InlineData("house deactivated", 0, "item exit house")]
    [InlineData("house destroyed", 1, "item exit house")]
    [InlineData("body disabled", 0, "item exit house,house exit item")]
    public void Switching_one_side_off_ends_the_overlap_once(string how, int framesUntilExit, string expected)
    {
        var item = Thing("item", 5f, trigger: true, body: true);
        var house = Thing("house", 5f);
        Frame();

        var heard = Frame(() =>
        {
            switch (how)
            {
                case "collider disabled":
                    house.GetComponent<Collider2D>()!.Enabled = false;
                    break;
                case "house deactivated":
                    house.SetActive(false);
                    break;
                case "house destroyed":
                    Engine.Object.Destroy(house);
                    break;
                case "body disabled":
                    item.GetComponent<Rigidbody2D>()!.Enabled = false;
                    break;
            }
        });
        // Runs for the destroyed case alone: its first frame must hold no exit, and the following
        // one is then compared with the expected messages.
        for (var i = 0; i < framesUntilExit; i++)
        {
            Assert.DoesNotContain(heard, h => h.Contains("exit"));
            heard = Frame();
        }

        Assert.Equal(expected.Split(','), heard);
        // One more frame shows that the exit is not sent again.
        Assert.DoesNotContain(Frame(), h => h.Contains("exit"));
    }

    /// <summary>
    /// The collider is enabled again by the time the step runs, yet the switch still counts: the
    /// old overlap ends for both sides before the new one begins.
    /// </summary>
    [Fact]
    public void A_collider_switched_off_and_on_in_one_frame_exits_and_enters_again()
    {
        Thing("item", 5f, trigger: true, body: true);
        var house = Thing("house", 5f);
        Frame();

        var heard = Frame(() =>
        {
            var c = house.GetComponent<Collider2D>()!;
            c.Enabled = false;
            c.Enabled = true;
        });

        Assert.Equal(new[] { "item exit house", "house exit item", "item enter house", "house enter item" }, heard);
    }

    [Theory]
    [InlineData(true, true, false, true)]   // trigger with a body meets a plain collider
    [InlineData(false, true, true, true)]   // plain trigger meets a collider with a body
    [InlineData(false, true, false, false)] // no body on either side
    [InlineData(true, false, true, false)]  // no trigger on either side
    public void A_pair_needs_a_trigger_and_a_body(bool itemBody, bool itemTrigger, bool houseBody, bool expected)
    {
        Thing("item", 5f, trigger: itemTrigger, body: itemBody);
        Thing("house", 5f, body: houseBody);

        Assert.Equal(expected, Frame().Count > 0);
    }

    [Fact]
    public void Shapes_of_one_body_never_meet_each_other()
    {
        var item = Thing("item", 0f, trigger: true, body: true);
        // The part has no body of its own and belongs to its parent's. It overlaps the item's
        // trigger, and trigger and body are both present, so sharing one body is what keeps this
        // pair silent.
        var part = new GameObject("part", item.Transform);
        part.AddComponent<CircleCollider2D>();

        Assert.Empty(Frame());
    }

    [Fact]
    public void A_child_trigger_also_tells_the_object_of_its_body()
    {
        // The cart has the body but no collider, and the hatch has the trigger but no body. The
        // cart hears because its body owns the hatch's collider, while the crate is told of the
        // hatch, the collider it really met.
        var cart = new GameObject("cart");
        cart.AddComponent<Rigidbody2D>();
        cart.AddComponent<Listener>().Heard = _heard;
        var hatch = new GameObject("hatch", cart.Transform);
        hatch.AddComponent<CircleCollider2D>().IsTrigger = true;
        hatch.AddComponent<Listener>().Heard = _heard;
        Thing("crate", 0.5f);

        Assert.Equal(new[] { "hatch enter crate", "cart enter crate", "crate enter hatch" }, Frame());
    }

    [Fact]
    public void Disabled_behaviours_hear_triggers_and_handlers_may_implement_only_enter()
    {
        var item = Thing("item", 5f, trigger: true, body: true);
        item.GetComponent<Listener>()!.Enabled = false;
        var counter = item.AddComponent<EnterOnly>();
        Thing("house", 5f);

        var heard = Frame();
        // The overlap goes on in this second frame, so the counter staying at 1 shows that a stay
        // message does not reach the enter handler.
        Frame();

        Assert.Contains("item enter house", heard);
        Assert.Equal(1, counter.Entered);
    }

    [Fact]
    public void A_body_moves_by_its_velocity_before_overlaps_are_checked()
    {
        var item = Thing("item", 0f, trigger: true, body: true);
        // 60 units a second is one unit a frame at the host's 60 frames a second.
        item.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(60f, 0f);
        Thing("house", 3.8f); // reached once the item's right edge passes 3.3, at x = 3 after three frames

        var framesToEnter = 0;
        // Counts the frames before the one that brings the enter, so a meeting in the third frame
        // gives 2. Had overlaps been checked before the move, the item would already stand at x =
        // 4 when the message came.
        while (!Frame().Contains("item enter house"))
        {
            framesToEnter++;
        }

        Assert.Equal(2, framesToEnter);
        Assert.Equal(3f, item.Transform.Position.X, 3);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_other_side_still_hears()
    {
        var item = Thing("item", 5f, trigger: true, body: true);
        // Throws for the item's side, after the item's own Listener was added; the exception must
        // neither escape the step nor keep the house from its message.
        item.AddComponent<Thrower>();
        Thing("house", 5f);

        var heard = Frame();

        Assert.Contains("house enter item", heard);
        Assert.Single(_host.Errors);
    }

    private sealed class Thrower : Behaviour, ITriggerHandler2D
    {
        public void OnTriggerEnter2D(Collider2D other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Two_hundred_moving_triggers_find_exactly_their_neighbours()
    {
        // Even indices form the row at y = 0 and odd ones the row at y = 10. The shared x velocity
        // keeps the gaps as they are, and the y velocities differ by at most 0.02, which is 0.001
        // units over three frames, too little to make or break a contact.
        for (var i = 0; i < 200; i++)
        {
            var go = new GameObject("t" + i);
            go.Transform.LocalPosition = new Vector3(i * 0.4f, (i % 2) * 10f, 0f);
            go.AddComponent<CircleCollider2D>().IsTrigger = true;
            go.AddComponent<Rigidbody2D>().Velocity = new Vector2(1f, (i % 3) * 0.01f);
        }
        _host.Step(3);

        // Two rows of 100 circles of radius 0.5, 0.8 apart: each touches only its row neighbours, 99 pairs a row.
        Assert.Equal(198, Engine.Physics2D.World(_host.Runtime).ContactCount);
    }
}
