using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Orlenz.Engine.UI;

/// <summary>
/// A button; a click calls <see cref="MethodName"/>, a public instance method without arguments,
/// on <see cref="Target"/>. The pair is resolved when the scene is loaded (an unresolvable name
/// is a load error naming the button) or when bound in code with <see cref="Bind"/>. A button
/// without a method name does nothing when clicked.
/// </summary>
public sealed class UIButton : UIElement
{
    public string Text = "";

    public Component? Target;

    public string MethodName = "";

    private Action? handler;
    private Component? handlerTarget;
    private string? handlerMethod;

    /// <summary>Makes a click call <paramref name="method"/> on <paramref name="component"/>; throws when it does not resolve.</summary>
    [RequiresUnreferencedCode(HandlerByName)]
    public void Bind(Component component, string method)
    {
        ArgumentNullException.ThrowIfNull(component);
        Action resolved = Resolve(component, method, message => new ArgumentException(message, nameof(method)));
        Target = component;
        MethodName = method;
        Cache(resolved);
    }

    /// <summary>Resolves the stored target and method name; a name that does not resolve fails the load.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Stored names are only loaded by scene files, whose entry points carry RequiresUnreferencedCode.")]
    public override void OnAfterLoad()
    {
        if (string.IsNullOrEmpty(MethodName)) return;
        // A target kept as stored data has no code in this program: the click does nothing, and the
        // binding is saved back as it was.
        if (Target is StoredComponent)
        {
            Cache(() => { });
            return;
        }
        Cache(Resolve(Target, MethodName, message => new InvalidOperationException(message)));
    }

    /// <summary>Calls the bound handler, resolving it first if the fields were set in code.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "A handler comes from a scene file or from Bind, both marked as needing unreferenced code; fields assigned in code are looked up by name the same way.")]
    public void Click()
    {
        if (string.IsNullOrEmpty(MethodName)) return;
        if (handler is null || !ReferenceEquals(handlerTarget, Target) || handlerMethod != MethodName)
            Cache(Resolve(Target, MethodName, message => new InvalidOperationException(message)));
        handler!();
    }

    private void Cache(Action resolved)
    {
        handler = resolved;
        handlerTarget = Target;
        handlerMethod = MethodName;
    }

    private const string HandlerByName = "A button finds its handler by name on its target's runtime type; trimming may remove a method only named in data.";

    [RequiresUnreferencedCode(HandlerByName)]
    private Action Resolve(Component? component, string method, Func<string, Exception> error)
    {
        string button = $"Button '{GameObject?.Name}'";
        if (component is null) throw error($"{button}: method '{method}' has no target component");
        MethodInfo? info = component.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (info is null || info.ContainsGenericParameters)
            throw error($"{button}: {component.GetType().Name} on '{component.GameObject?.Name}' has no public instance method '{method}' without arguments");
        if (info.ReturnType == typeof(void)) return (Action)Delegate.CreateDelegate(typeof(Action), component, info);
        return () => info.Invoke(component, BindingFlags.DoNotWrapExceptions, null, null, null);
    }
}
