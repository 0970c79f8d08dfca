/*
 * Calls a component's method by reflection when a control fires, passing the bound text if the
 * method takes one parameter and logging an exception thrown inside it.
 */
using System.Reflection;
using CorazonAR.Platform.Core;

namespace CorazonAR.Platform.Ui;

/// <summary>A press handler bound in scene data: an operation of a component, with an optional text argument.</summary>
public sealed class UiAction
{
    public UiAction(Component target, MethodInfo method, string? argument)
    {
        Target = target;
        Method = method;
        Argument = argument;
    }

    public Component Target { get; }
    public MethodInfo Method { get; }
    public string? Argument { get; }

    public void Invoke()
    {
        if (Target.IsDestroyed) return;
        // The method must take no parameter or a single one that accepts a string; an unset
        // argument then arrives as empty text.
        var args = Method.GetParameters().Length == 1 ? new object?[] { Argument ?? "" } : null;
        try { Method.Invoke(Target, args); }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            Target.Engine.Log.Error($"{Target.GetType().Name}.{Method.Name} on {Target.SceneObject.Path} failed: {e.InnerException.Message}");
        }
    }
}
