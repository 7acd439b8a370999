/*
 * Checks CallList, which runs calls described as data (a target, a method name and perhaps a fixed
 * argument) and then the listeners added from code. Build puts a Receiver into a scene, and its
 * methods write what they were given into "got", so one comparison checks methods, arguments and
 * order. The other tests cover what happens when a call throws, names no method, removes a
 * listener or outlives its target, and that repeated calls allocate nothing.
 */
namespace Brumble.Engine.Tests;

public sealed class CallListTests : IDisposable
{
    readonly TestWorld _test = new();

    public void Dispose() => _test.Dispose();

    sealed class Receiver : Behaviour
    {
        public readonly List<string> got = [];
        public CallList? removeFrom;
        public Action? removeListener;

        public void Ping() => got.Add("ping");
        public void Take(int n) => got.Add("int " + n);
        public void TakeFloat(float f) => got.Add("float " + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
        public void TakeAnything(object? o) => got.Add("object " + o);
        public void TakeText(string s) => got.Add("text " + s);
        public bool Answer(int n) { got.Add("answer " + n); return true; }
        public void Fail() => throw new InvalidOperationException("boom");
        /// <summary>
        /// Changes the list from inside its own Invoke, which is what the removal test needs.
        /// </summary>
        public void Leave() { got.Add("leave"); removeFrom!.RemoveListener(removeListener!); }
        /// <summary>
        /// This and the two other empty methods serve the allocation test. The recording methods
        /// build strings and grow a list, which would hide what the call itself allocates.
        /// </summary>
        public void Count() { }
        public void CountValue(float v) { }
        public void TakeAnythingQuietly(object? o) { }
    }

    (World world, Receiver receiver) Build()
    {
        Receiver? r = null;
        _test.World.CreateScene("t", scene => r = new GameObject("R", scene).AddComponent<Receiver>());
        _test.Frames(1);
        return (_test.World, r!);
    }

    static PersistentCall Call(Receiver r, string method) => new() { target = r, method = method };
    /// <summary>
    /// hasArgument marks the value as fixed. Without it, as in Call, the method gets the value
    /// passed to Invoke, or nothing if it takes no parameter.
    /// </summary>
    static PersistentCall Fixed(Receiver r, string method, object? value) => new() { target = r, method = method, hasArgument = true, argument = value };

    [Fact]
    public void Each_kind_of_call_reaches_its_method_with_the_right_argument_in_order()
    {
        var (_, r) = Build();
        var list = new CallList<float>();
        list.calls.Add(Call(r, nameof(Receiver.Ping)));
        list.calls.Add(Call(r, nameof(Receiver.TakeFloat)));
        list.calls.Add(Fixed(r, nameof(Receiver.Take), 7));
        list.calls.Add(Fixed(r, nameof(Receiver.TakeText), "hi"));
        // Answer returns a bool. A method with a result can be called too, and the result is
        // dropped.
        list.calls.Add(Fixed(r, nameof(Receiver.Answer), 3));
        list.calls.Add(Call(r, nameof(Receiver.TakeAnything)));
        list.AddListener(v => r.got.Add("listener " + v.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        list.Invoke(0.5f);
        // The second value shows that the argument is taken anew on each Invoke, while the fixed
        // ones stay 7, "hi" and 3.
        list.Invoke(2f);

        string[] once(string v) => ["ping", "float " + v, "int 7", "text hi", "answer 3", "object " + v, "listener " + v];
        Assert.Equal([.. once("0.5"), .. once("2")], r.got);

        var text = new CallList<string>();
        text.calls.Add(Call(r, nameof(Receiver.TakeAnything))); // a wider parameter takes the caller's value too
        text.calls.Add(Call(r, nameof(Receiver.TakeText)));
        r.got.Clear();
        text.Invoke("x");
        Assert.Equal(["object x", "text x"], r.got);
    }

    [Fact]
    public void A_fixed_argument_changed_from_code_is_the_one_passed_from_then_on()
    {
        var (_, r) = Build();
        var list = new CallList();
        var call = Fixed(r, nameof(Receiver.Take), 7);
        list.calls.Add(call);
        list.Invoke();
        // The call has already run once with 7, so anything kept from that run must not hold on to
        // the old argument.
        call.argument = 8;
        list.Invoke();
        Assert.Equal(["int 7", "int 8"], r.got);
    }

    [Fact]
    public void A_throwing_call_is_logged_and_the_rest_still_run()
    {
        var (_, r) = Build();
        var list = new CallList();
        list.calls.Add(Call(r, nameof(Receiver.Fail)));
        list.calls.Add(Call(r, nameof(Receiver.Ping)));
        // Adding an unknown method name raises nothing here. The error is expected from Invoke,
        // which is why capturing can start after the list is filled.
        list.calls.Add(Call(r, "NoSuchMethod"));
        using var log = Log.Capture();

        list.Invoke();

        Assert.Equal(["ping"], r.got);
        Assert.Contains(log.Errors, e => e.Contains("Receiver.Fail on R: InvalidOperationException: boom", StringComparison.Ordinal));
        Assert.Contains(log.Errors, e => e.Contains("Receiver has no public method NoSuchMethod", StringComparison.Ordinal));
    }

    [Fact]
    public void A_listener_that_a_content_call_removes_is_not_called_after_it()
    {
        var (_, r) = Build();
        var list = new CallList();
        // The delegate is kept in a variable because adding and removing must use the same one. A
        // second lambda with the same body would not match it.
        Action late = () => r.got.Add("late");
        r.removeFrom = list;
        r.removeListener = late;
        list.calls.Add(Call(r, nameof(Receiver.Leave)));
        list.AddListener(late);

        list.Invoke();
        // The listener is already gone by now, so the second Leave removes nothing and must still
        // run without harm.
        list.Invoke();

        Assert.Equal(["leave", "leave"], r.got);
    }

    [Fact]
    public void A_call_to_a_destroyed_component_does_nothing()
    {
        var (world, r) = Build();
        var list = new CallList();
        list.calls.Add(Call(r, nameof(Receiver.Ping)));
        world.Destroy(r.gameObject);
        world.Frame(1f / 60f);

        // The list still refers to the destroyed Receiver. Were the call made anyway, Ping would
        // add an entry to "got".
        list.Invoke();

        Assert.Empty(r.got);
    }

    [Fact]
    public void Warm_calls_allocate_nothing()
    {
        var (_, r) = Build();
        var plain = new CallList();
        plain.calls.Add(Call(r, nameof(Receiver.Count)));
        // The 2f is boxed once, here, when it is passed as an object, and so falls outside the
        // measured work.
        plain.calls.Add(Fixed(r, nameof(Receiver.CountValue), 2f));
        plain.AddListener(static () => { });
        var valued = new CallList<float>();
        valued.calls.Add(Call(r, nameof(Receiver.CountValue)));
        valued.calls.Add(Call(r, nameof(Receiver.Count)));
        valued.AddListener(static _ => { });
        var referenced = new CallList<object>();
        referenced.calls.Add(Call(r, nameof(Receiver.TakeAnythingQuietly)));
        // Made once outside Work, and already a reference, so passing it on needs no boxing.
        object payload = new();
        void Work()
        {
            for (int i = 0; i < 100; i++)
            {
                plain.Invoke();
                valued.Invoke(i);
                referenced.Invoke(payload);
            }
        }
        // The first round may allocate while methods are looked up and compiled. Running it before
        // the measurement leaves only the cost of warm calls.
        Work();

        Assert.Equal(0, Allocations.Least(Work));
    }
}
