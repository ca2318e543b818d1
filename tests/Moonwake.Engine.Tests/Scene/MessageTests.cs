/*
 * Tests calls made to methods by name, through GameObject.SendMessage and through EventList, which
 * mixes delegates with calls given as a target and a method name. The receivers' methods are
 * private, public, overridden, inherited or value-returning, to pin down what the lookup finds and
 * which arguments it converts. Each receiver records its calls in a list or counter that the test
 * reads afterwards. The second class sends to receivers that destroy themselves or throw during
 * the call.
 */
namespace Moonwake.Engine.Tests.Scene;

public class MessageTests
{
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> got = new();
        private void Hello() => got.Add("Hello");
        private void MoveObject(Vector3 v) => got.Add($"MoveObject {v.X}");
        public void UpdateAlpha(float a) => got.Add($"UpdateAlpha {a}");
        public void Count(int n) => got.Add($"Count {n}");
    }

    private sealed class Other : Behaviour
    {
        public int hellos;
        private void Hello() => hellos++;
    }

    [Fact]
    public void SendMessage_reaches_every_behaviour_that_has_the_method()
    {
        using var host = TestWorld.Create();
        var go = new GameObject("go");
        var r = go.AddComponent<Receiver>();
        var o = go.AddComponent<Other>();
        go.SendMessage("Hello");
        go.SendMessage("MoveObject", new Vector3(2, 0, 0));
        go.SendMessage("MoveObject", new Vector2(3, 0)); // widened to a 3-vector
        go.SendMessage("UpdateAlpha", 0.5f);
        // No behaviour has this method, so the call passes without an exception and adds no entry.
        go.SendMessage("Nothing");
        Assert.Equal(new[] { "Hello", "MoveObject 2", "MoveObject 3", "UpdateAlpha 0.5" }, r.got);
        // Other has only Hello. The messages it lacks are passed over, and Receiver's handling of
        // Hello doesn't keep it from hearing it too.
        Assert.Equal(1, o.hellos);
    }

    [Fact]
    public void An_event_list_calls_delegates_and_named_methods_in_order_and_skips_destroyed_targets()
    {
        using var host = TestWorld.Create();
        var go = new GameObject("go");
        var r = go.AddComponent<Receiver>();
        var list = new EventList();
        var order = new List<string>();
        list.AddListener(() => order.Add("first"));
        list.AddCall(r, "Hello");
        list.AddCall(r, "Count", 3);
        list.AddListener(() => order.Add("last"));
        list.Invoke();
        Assert.Equal(new[] { "first", "last" }, order);
        Assert.Equal(new[] { "Hello", "Count 3" }, r.got);

        var viaObject = new EventList();
        viaObject.AddCall(go, "Count", 5); // an object target reaches its behaviours' typed method
        viaObject.Invoke();
        Assert.Equal("Count 5", r.got[^1]);
        // Takes "Count 5" back out, leaving two entries, so the count of 2 further down means that
        // invoking the list after the destroy added nothing.
        r.got.RemoveAt(r.got.Count - 1);

        // Takes effect at once, without a step, so the next Invoke already meets a destroyed
        // target.
        Object.DestroyImmediate(go);
        list.Invoke();
        Assert.Equal(2, r.got.Count);
        list.RemoveAllListeners();
        Assert.Equal(0, list.Count);
    }

    private class BaseReceiver : Behaviour
    {
        public readonly List<string> got = new();
        /// <summary>
        /// The override must run in place of this one. A lookup that called the method once per
        /// class would log both knocks.
        /// </summary>
        protected virtual void Knock() => got.Add("base knock");
        /// <summary>
        /// .NET reflection on a derived type doesn't list the private methods of its base, so a
        /// lookup has to visit the base class itself to find this one.
        /// </summary>
        private void Inherited() => got.Add("inherited");
        public int Answer() { got.Add("answer"); return 42; }
        public bool Check() { got.Add("check"); return true; }
        public string Named(string who) { got.Add("named " + who); return who; }
        public void Scaled(double d) => got.Add($"scaled {d}");
    }

    private sealed class DerivedReceiver : BaseReceiver
    {
        protected override void Knock() => got.Add("derived knock");
    }

    [Fact]
    public void Named_calls_reach_overrides_base_class_methods_and_methods_that_return_something()
    {
        using var host = TestWorld.Create();
        var r = new GameObject("go").AddComponent<DerivedReceiver>();
        foreach (var name in new[] { "Knock", "Answer", "Check", "Inherited" }) r.gameObject.SendMessage(name);
        r.gameObject.SendMessage("Named", "you");
        r.gameObject.SendMessage("Scaled", 2f); // a float handed to a double parameter
        Assert.Equal(new[] { "derived knock", "answer", "check", "inherited", "named you", "scaled 2" }, r.got);
    }
}

public class MessageReentrancyTests
{
    private sealed class Quitter : Behaviour
    {
        /// <summary>
        /// Removes itself while the message is being delivered, which changes the component list
        /// under the walk.
        /// </summary>
        private void Ping() => DestroyImmediate(this);
    }

    private sealed class Faulty : Behaviour
    {
        private void Ping() => throw new InvalidOperationException("faulty receiver");
    }

    private sealed class Listener : Behaviour
    {
        public int pings;
        private void Ping() => pings++;
    }

    [Fact]
    public void Every_receiver_hears_a_message_even_when_one_leaves_or_fails()
    {
        using var host = new HeadlessHost(new WorldOptions { Log = new Logger(LogLevel.Debug, console: false) });
        var go = new GameObject("go");
        // The order matters: Listener comes last, so it hears the message only if delivery carries
        // on after both the removal and the exception.
        go.AddComponent<Quitter>();
        go.AddComponent<Faulty>();
        var listener = go.AddComponent<Listener>();
        go.SendMessage("Ping");
        // Exactly one ping: the removal made delivery neither skip the listener nor call it twice.
        Assert.Equal(1, listener.pings);
        // The exception doesn't reach the sender; its message ends up in the world's log.
        Assert.True(host.World.Log.Contains("faulty receiver"));
    }
}
