using Engine;

namespace Kestrel;

/// <summary>A row under construction, for tables whose event class is known only at run time.</summary>
public interface IBindingRow
{
    IBindingRow Then(Type systemType);
    IBindingRow ThenWaitFor(Type systemType);
    IBindingRow Wait(float seconds);
    IBindingRow ThenEvent(Type eventType);
    IReadOnlyList<BindingTrigger> Steps { get; }
}

/// <summary>
/// One row of a binding table: the steps for records of type T. Subscribed as soon as it is made; every record
/// delivered to it starts its own chain over the shared step list.
/// </summary>
public sealed class Binding<T> : IBindingRow where T : class
{
    public readonly EventBinder bindingsBehaviour;
    public readonly List<BindingTrigger> listings = new();
    readonly EngineHost host;
    readonly Data? data;
    readonly Stack<BindingRuntime> spareChains = new();
    BindingRuntime? finishedChain;

    internal Binding(EventBinder binder)
    {
        bindingsBehaviour = binder;
        host = binder.host;
        data = host.scenes.FindFirstObjectOfType<Data>();
        if (IsButtonClass(typeof(T)))
            binder.bus.Receive<BaseButton>().Subscribe(OnButton).AddTo(binder);
        else
            binder.bus.Receive<T>().Subscribe(OnRecord).AddTo(binder);
    }

    /// <summary>A button class proper (not BaseButton itself): its rows take only presses of exactly that class.</summary>
    internal static bool IsButtonClass(Type t) => t.BaseType == typeof(BaseButton);

    public IReadOnlyList<BindingTrigger> Steps => listings;

    public Binding<T> Then<S>() where S : BaseSystemWithBus => AddSystemStep(BindingTypes.Then, typeof(S));
    public Binding<T> ThenWaitFor<S>() where S : BaseSystemWithBus => AddSystemStep(BindingTypes.ThenWaitFor, typeof(S));

    public Binding<T> Wait(float seconds)
    {
        listings.Add(new BindingTrigger { type = BindingTypes.Wait, waitInterval = seconds });
        return this;
    }

    public Binding<T> ThenEvent<E>() where E : class, new()
    {
        var bus = bindingsBehaviour.bus;
        listings.Add(new BindingTrigger { type = BindingTypes.ThenEvent, trigger = () => bus.Publish(new E()) });
        return this;
    }

    IBindingRow IBindingRow.Then(Type systemType) => AddSystemStep(BindingTypes.Then, systemType);
    IBindingRow IBindingRow.ThenWaitFor(Type systemType) => AddSystemStep(BindingTypes.ThenWaitFor, systemType);
    IBindingRow IBindingRow.Wait(float seconds) => Wait(seconds);

    IBindingRow IBindingRow.ThenEvent(Type eventType)
    {
        var bus = bindingsBehaviour.bus;
        listings.Add(new BindingTrigger { type = BindingTypes.ThenEvent, trigger = DefaultPublisher.For(bus, eventType) });
        return this;
    }

    Binding<T> AddSystemStep(BindingTypes type, Type systemType)
    {
        // A system that is not loaded now is left out of the row for good.
        if (host.scenes.FindFirstExact(systemType) is BaseSystemWithBus system)
            listings.Add(new BindingTrigger { type = type, system = system, systemType = systemType });
        return this;
    }

    void OnRecord(T record)
    {
        int n = listings.Count;
        if (n == 0) return;
        var last = listings[n - 1].type;
        if (last == BindingTypes.ThenWaitFor) host.log.Warning("the last system of this binding should NOT be ThenWaitFor() !");
        else if (last == BindingTypes.Wait) host.log.Warning("the last item of this binding should NOT be Wait() !");
        BindingRuntime.Deliver(host, listings, record, false, bindingsBehaviour.showDebug, typeof(T), spareChains, finishedChain ??= BindingRuntime.Finished(host));
    }

    void OnButton(BaseButton button)
    {
        if (button.GetType() != typeof(T)) return;
        if (data != null && data.isInputDisabled && button.node != data.pressedButton)
        {
            host.log.Warning("input is disabled while pressing: " + button.Description);
            data.pressedButton = button.node;
            return;
        }
        BindingRuntime.Deliver(host, listings, button, true, bindingsBehaviour.showDebug, typeof(T), spareChains, finishedChain ??= BindingRuntime.Finished(host));
        if (data != null) data.pressedButton = button.node;
    }
}

/// <summary>Makes the ThenEvent callback for an event class named in a designers' table.</summary>
internal static class DefaultPublisher
{
    public static Action For(MessageBus bus, Type eventType)
    {
        var method = typeof(DefaultPublisher).GetMethod(nameof(Make), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .MakeGenericMethod(eventType);
        return (Action)method.Invoke(null, [bus])!;
    }

    static Action Make<E>(MessageBus bus) where E : class, new() => () => bus.Publish(new E());
}
