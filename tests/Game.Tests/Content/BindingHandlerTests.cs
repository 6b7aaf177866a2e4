using System.Reflection;
using Kestrel;

namespace Game.Tests.Content;

/// <summary>
/// The shipped binding tables against the systems they name: a step that reaches a system without a handler for
/// its row's event does nothing in play (only a warning in the log), so here it fails, naming the row.
/// </summary>
public sealed class BindingHandlerTests
{
    [Theory]
    [InlineData("Game")]
    [InlineData("Menu")]
    [InlineData("Map")]
    [InlineData("Battle")]
    public void Every_step_reaches_a_handler_for_its_rows_event(string scene)
    {
        var driver = new TestKit.GameDriver();
        var rows = SceneTables.Read(driver.host, scene, scene);
        Assert.NotEmpty(rows);

        var missing = new List<string>();
        foreach (var row in rows)
            foreach (var step in row.triggers)
                if (step.type is BindingTypes.Then or BindingTypes.ThenWaitFor && !Handles(step.system!, row.evt!))
                    missing.Add($"{row.source}: {step.system!.Name} has no OnEvent({row.evt!.Name})");

        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    /// <summary>The framework's rule: a public OnEvent returning nothing, taking exactly the row's class.</summary>
    static bool Handles(Type system, Type record)
        => system.GetMethods(BindingFlags.Public | BindingFlags.Instance).Any(m =>
            m.Name == "OnEvent" && m.ReturnType == typeof(void) && !m.IsGenericMethodDefinition
            && m.GetParameters() is [{ } p] && p.ParameterType == record);
}
