using System.Reflection;

namespace Kestrel;

/// <summary>
/// A scene's binding table: for each event class, the systems that handle it, in order, and where the chain
/// waits. The designers' rows are built when the binder is created; its subscriptions end with it.
/// </summary>
public abstract class EventBinder : BehaviourWithBus
{
    public bool showDebug;
    public string filterTerm = "";
    public List<InspectorBinding> filteredBindings = new();
    public List<InspectorBinding> bindings = new();

    static readonly MethodInfo whenMethod = typeof(EventBinder).GetMethod(nameof(When), 1, Type.EmptyTypes)!;

    protected override void Awake()
    {
        base.Awake();
        BuildDesignerRows();
    }

    /// <summary>A new row for records of type T, already subscribed.</summary>
    public Binding<T> When<T>() where T : class => new(this);

    /// <summary>The same for an event class known only at run time.</summary>
    public IBindingRow When(Type eventType) => (IBindingRow)whenMethod.MakeGenericMethod(eventType).Invoke(this, null)!;

    void BuildDesignerRows()
    {
        foreach (var row in bindings)
        {
            if (row.evt == null) continue;
            var binding = When(row.evt);
            foreach (var step in row.triggers)
            {
                switch (step.type)
                {
                    case BindingTypes.Then: if (step.system != null) binding.Then(step.system); break;
                    case BindingTypes.ThenWaitFor: if (step.system != null) binding.ThenWaitFor(step.system); break;
                    case BindingTypes.Wait: binding.Wait(step.waitTime); break;
                    case BindingTypes.ThenEvent: if (step.evt != null) binding.ThenEvent(step.evt); break;
                }
            }
        }
    }

    // ---- designers' editing aids ----

    /// <summary>Keeps the rows whose event class name contains <see cref="filterTerm"/> (any case); true if any.</summary>
    public bool Search()
    {
        filteredBindings.Clear();
        if (filterTerm == null || filterTerm.Length < 4) return false;
        foreach (var row in bindings)
            if (row.evt != null && row.evt.Name.Contains(filterTerm, StringComparison.OrdinalIgnoreCase))
                filteredBindings.Add(row);
        return filteredBindings.Count > 0;
    }

    public InspectorBinding AddRow()
    {
        var row = new InspectorBinding();
        bindings.Insert(0, row);
        return row;
    }

    public void RemoveRow(InspectorBinding row)
    {
        bindings.Remove(row);
        filteredBindings.Remove(row);
    }

    public InspectorBindingTrigger AddStep(InspectorBinding row)
    {
        var step = new InspectorBindingTrigger { eventClassTypeReference = row.evt };
        row.triggers.Add(step);
        return step;
    }

    public static void RefreshRow(InspectorBinding row)
    {
        foreach (var step in row.triggers) step.eventClassTypeReference = row.evt;
    }
}
