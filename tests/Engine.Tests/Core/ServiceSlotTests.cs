/*
 * Checks the service slots of a host's context, which are looked up by type and belong to that
 * host alone. Tests register, replace and remove services or have them made on demand, using
 * separate hosts to show that nothing is shared.
 */
using Roamer.Engine.Hosting;

namespace Roamer.Engine.Tests.Core;

public sealed class ServiceSlotTests
{
    private interface IGreeter
    {
        string Greet();
    }

    private sealed class Greeter(string word) : IGreeter
    {
        public string Greet() => word;
    }

    [Fact]
    public void Each_host_holds_its_own_services_and_a_later_one_replaces_the_earlier()
    {
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();
        first.Context.SetService<IGreeter>(new Greeter("one"));
        // GetService answers null for an empty slot, where RequireService throws.
        Assert.Null(second.Context.GetService<IGreeter>());

        var replacement = new Greeter("two");
        first.Context.SetService<IGreeter>(replacement);
        Assert.Equal("two", first.Context.RequireService<IGreeter>().Greet());

        // Removing a service that is no longer the registered one leaves the slot alone.
        first.Context.RemoveService<IGreeter>(new Greeter("stale"));
        Assert.Same(replacement, first.Context.GetService<IGreeter>());
        first.Context.RemoveService<IGreeter>(replacement);
        Assert.Throws<InvalidOperationException>(() => first.Context.RequireService<IGreeter>());
    }

    [Fact]
    public void State_kept_for_a_run_is_made_once_per_host_and_a_new_host_starts_without_it()
    {
        var made = 0;
        using (var first = new HeadlessHost())
        {
            var state = first.Context.GetOrAddService(() => new Greeter("run " + ++made));
            // The slot is filled, so this factory must not run; if it did, the next host would get
            // "run 3".
            Assert.Same(state, first.Context.GetOrAddService(() => new Greeter("run " + ++made)));
        }

        using var second = new HeadlessHost();
        Assert.Equal("run 2", second.Context.GetOrAddService(() => new Greeter("run " + ++made)).Greet());
        Assert.Equal(2, made);
    }
}
