// Scene model: calls by method name (SendMessage, tween callbacks, event lists). Methods are found once per
// (type, name, argument type), private ones included, and kept as delegates so a call allocates nothing. A method
// whose parameter takes the argument as it is gets a delegate bound straight to it (quick to make, nothing to
// compile: a first call must not cost a frame); only an argument that needs converting compiles a small call.
using System.Linq.Expressions;
using System.Reflection;

namespace Moonwake.Engine;

internal static class Messages
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), Action<object>?> noArg = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string, Type), Delegate?> withArg = new();

    /// <summary>The compiled call of a parameterless method (any return type, which is dropped), or null.</summary>
    public static Action<object>? FindNoArg(Type type, string name) => noArg.GetOrAdd((type, name), static key => CompileNoArg(key.Item1, key.Item2));

    /// <summary>The compiled call of a one-parameter method taking <typeparamref name="T"/>, or null.</summary>
    public static Action<object, T>? FindWithArg<T>(Type type, string name) =>
        (Action<object, T>?)withArg.GetOrAdd((type, name, typeof(T)), static key => CompileWithArg(key.Item1, key.Item2, key.Item3));

    public static MethodInfo? FindMethod(Type type, string name, Type[] parameters)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, Flags | BindingFlags.DeclaredOnly, null, parameters, null);
            if (m is not null) return m;
        }
        return null;
    }

    private static Action<object>? CompileNoArg(Type type, string name)
    {
        var m = FindMethod(type, name, Type.EmptyTypes);
        if (m is null) return null;
        if (Bindable(m)) return (Action<object>)Bind(m, BindNoArgMethod, BindNoArgFuncMethod, m.DeclaringType!);
        var target = Expression.Parameter(typeof(object));
        var call = Expression.Call(Expression.Convert(target, type), m);
        return Expression.Lambda<Action<object>>(call, target).Compile();
    }

    // A method a plain delegate can be bound to: on a class, no by-reference or pointer return, not generic.
    private static bool Bindable(MethodInfo m) =>
        !m.DeclaringType!.IsValueType && !m.ContainsGenericParameters && !m.ReturnType.IsByRef && !m.ReturnType.IsPointer
        && !m.ReturnType.IsByRefLike;

    private static readonly MethodInfo BindNoArgMethod = typeof(Messages).GetMethod(nameof(BindNoArg), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo BindNoArgFuncMethod = typeof(Messages).GetMethod(nameof(BindNoArgFunc), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo BindArgMethod = typeof(Messages).GetMethod(nameof(BindArg), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo BindArgFuncMethod = typeof(Messages).GetMethod(nameof(BindArgFunc), BindingFlags.Static | BindingFlags.NonPublic)!;

    // The binder for a method that returns nothing, or the one that drops what it returns, made for these types.
    private static Delegate Bind(MethodInfo m, MethodInfo voidBinder, MethodInfo resultBinder, params Type[] types)
    {
        var binder = m.ReturnType == typeof(void) ? voidBinder.MakeGenericMethod(types) : resultBinder.MakeGenericMethod([.. types, m.ReturnType]);
        return (Delegate)binder.Invoke(null, [m])!;
    }

    // Open-instance delegates: the receiver is the first argument, and a virtual method is still called virtually.
    private static Action<object> BindNoArg<TOwner>(MethodInfo m) where TOwner : class
    {
        var call = m.CreateDelegate<Action<TOwner>>();
        return target => call((TOwner)target);
    }

    private static Action<object> BindNoArgFunc<TOwner, TResult>(MethodInfo m) where TOwner : class
    {
        var call = m.CreateDelegate<Func<TOwner, TResult>>();
        return target => call((TOwner)target);
    }

    private static Action<object, TArg> BindArg<TOwner, TArg>(MethodInfo m) where TOwner : class
    {
        var call = m.CreateDelegate<Action<TOwner, TArg>>();
        return (target, arg) => call((TOwner)target, arg);
    }

    private static Action<object, TArg> BindArgFunc<TOwner, TArg, TResult>(MethodInfo m) where TOwner : class
    {
        var call = m.CreateDelegate<Func<TOwner, TArg, TResult>>();
        return (target, arg) => call((TOwner)target, arg);
    }

    private static Delegate? CompileWithArg(Type type, string name, Type argType)
    {
        // Exact parameter type first, then one the argument converts to (a Vector2 handed to a Vector3 method, say).
        var m = FindMethod(type, name, new[] { argType }) ?? FindAssignable(type, name, argType);
        if (m is null) return null;
        var paramType = m.GetParameters()[0].ParameterType;
        if (paramType == argType && Bindable(m) && !argType.IsByRefLike) return Bind(m, BindArgMethod, BindArgFuncMethod, m.DeclaringType!, argType);
        var target = Expression.Parameter(typeof(object));
        var arg = Expression.Parameter(argType);
        Expression argExpr = paramType == argType ? arg : Convert(arg, argType, paramType);
        var call = Expression.Call(Expression.Convert(target, type), m, argExpr);
        var delegateType = typeof(Action<,>).MakeGenericType(typeof(object), argType);
        return Expression.Lambda(delegateType, call, target, arg).Compile();
    }

    private static MethodInfo? FindAssignable(Type type, string name, Type argType)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name) continue;
                var ps = m.GetParameters();
                if (ps.Length == 1 && CanConvert(argType, ps[0].ParameterType)) return m;
            }
        return null;
    }

    private static bool CanConvert(Type from, Type to) =>
        to.IsAssignableFrom(from) || (from == typeof(Vector2) && to == typeof(Vector3)) || (from == typeof(Vector3) && to == typeof(Vector2))
        || (IsNumber(from) && IsNumber(to));

    private static bool IsNumber(Type t) => t == typeof(float) || t == typeof(double) || t == typeof(int);

    private static Expression Convert(Expression arg, Type from, Type to)
    {
        if (from == typeof(Vector2) && to == typeof(Vector3))
            return Expression.New(typeof(Vector3).GetConstructor(new[] { typeof(Vector2), typeof(float) })!, arg, Expression.Constant(0f));
        if (from == typeof(Vector3) && to == typeof(Vector2))
            return Expression.New(typeof(Vector2).GetConstructor(new[] { typeof(float), typeof(float) })!, Expression.Field(arg, "X"), Expression.Field(arg, "Y"));
        return Expression.Convert(arg, to);
    }

    // Receivers may destroy or add components, so walk a snapshot; one receiver's fault is logged and the rest
    // still hear the message.
    public static void Send(GameObject go, string name)
    {
        using var comps = new Snapshot<Component>(go.components);
        foreach (var c in comps.Items)
        {
            if (c is not Behaviour b || b.destroyed) continue;
            var call = FindNoArg(b.GetType(), name);
            if (call is null) continue;
            try { call(b); }
            catch (Exception ex) { go.world.ReportCallbackError($"{b.GetType().Name}.{name} on '{go.name}'", ex); }
        }
    }

    public static void Send<T>(GameObject go, string name, T arg)
    {
        using var comps = new Snapshot<Component>(go.components);
        foreach (var c in comps.Items)
        {
            if (c is not Behaviour b || b.destroyed) continue;
            try
            {
                var typed = FindWithArg<T>(b.GetType(), name);
                if (typed is not null) typed(b, arg);
                // A receiver without a parameter still hears the message.
                else FindNoArg(b.GetType(), name)?.Invoke(b);
            }
            catch (Exception ex) { go.world.ReportCallbackError($"{b.GetType().Name}.{name} on '{go.name}'", ex); }
        }
    }
}
