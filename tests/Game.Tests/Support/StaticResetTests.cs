using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Emberhunt.Engine.Core;
using Emberhunt.Game.Boot;
using Emberhunt.Game.Files;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Messages;

namespace Emberhunt.Game.Tests.Support;

/// <summary>
/// Every static that can change belongs to one host: a new host starts it afresh, and hosts on two threads
/// never see each other's. This is what lets the game tests run side by side.
/// </summary>
public class StaticResetTests
{
    private static readonly Assembly[] Assemblies = [typeof(EngineHost).Assembly, typeof(GameModule).Assembly];

    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Statics that are shared by every host on purpose; each says why that is safe.</summary>
    private static readonly Dictionary<string, string> Shared = new()
    {
        // Slot numbers of the per-host values: handed out once per process.
        ["Emberhunt.Engine.Core.HostScope.s_slots"] = "numbering",
        // The scope of the running flow: the very thing that keeps hosts apart.
        ["Emberhunt.Engine.Core.HostScope.Flow"] = "per flow",
        // Reflection answers (a method by type and name): the same in every host.
        ["Emberhunt.Engine.Core.InvokeScheduler.MethodCache"] = "cache, concurrent",
        // Which frame calls a component type overrides: a fact of the type, the same in every host.
        ["Emberhunt.Engine.Core.Component.HookCache"] = "cache, concurrent",
        // The derived data-file key by its inputs, under a lock: the same inputs give the same key anywhere.
        ["Emberhunt.Game.Data.DataFileCipher._cached"] = "cache, locked",
        // The receipt key installed at a path, under a lock: a file's key, not a host's.
        ["Emberhunt.Game.Platform.ReceiptValidator.Installed"] = "cache, locked",
        // The data folder's lock the executable holds, under a lock: the process's, not a host's (test hosts take none).
        ["Emberhunt.Game.Files.DataFolderLock._held"] = "process lock, locked",
        // Which folder that lock holds, and the writers' check of it: set with the lock, for the process (test hosts take none).
        ["Emberhunt.Game.Files.DataFolderLock._heldIdentity"] = "process lock, locked",
        ["Emberhunt.Game.Files.AtomicFile.BeforeWrite"] = "process lock's check",
        // The folder the process plays on without a lock (its file system gives none): the process's, set with the lock.
        ["Emberhunt.Game.Files.DataFolderLock._unlocked"] = "process lock, locked",
        // An errno the tests give every flock of their own thread: per thread, never set in the game.
        ["Emberhunt.Game.Files.Posix.FlockFault"] = "per thread, tests only",
        // The save-trouble notices in three languages: a table that is never written.
        ["Emberhunt.Game.Messages.SaveNotices.Notices"] = "constant table",
        // The store's refusals in three languages: a table that is never written.
        ["Emberhunt.Game.Messages.ShopNotices.Refusals"] = "constant table",
    };

    private static IEnumerable<(Type Type, FieldInfo Field)> StaticFields() =>
        from asm in Assemblies
        from t in asm.GetTypes()
        where !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.IsGenericTypeDefinition
        from f in t.GetFields(Statics)
        where !f.IsLiteral && !f.IsDefined(typeof(CompilerGeneratedAttribute)) || f.Name.EndsWith("k__BackingField", StringComparison.Ordinal)
        select (t, f);

    private static bool MutableCollection(Type type) =>
        type.IsGenericType && !type.IsInterface && !type.IsValueType
        && (type.Namespace is "System.Collections.Generic" or "System.Collections.Concurrent" || type.GetGenericTypeDefinition() == typeof(AsyncLocal<>));

    [Fact]
    public void No_static_field_is_shared_by_hosts_unless_it_is_listed_with_its_reason()
    {
        var shared = StaticFields()
            .Where(x => !x.Field.IsInitOnly || MutableCollection(x.Field.FieldType))
            .Select(x => $"{x.Type.FullName}.{x.Field.Name}")
            .ToHashSet();

        Assert.Empty(shared.Except(Shared.Keys).Order());
        Assert.Empty(Shared.Keys.Except(shared).Order()); // a listed static that went away leaves the list too
    }

    /// <summary>Every static property with a setter: set it, start a new host, and it is back to where a host starts.</summary>
    [Fact]
    public void Every_settable_static_starts_afresh_in_a_new_host()
    {
        var properties = (from asm in Assemblies
                          from t in asm.GetTypes()
                          where !t.IsGenericTypeDefinition
                          from p in t.GetProperties(Statics)
                          where p.SetMethod is not null && p.GetMethod is not null && p.GetIndexParameters().Length == 0
                          where p.DeclaringType != typeof(EngineHost) // its Current is the host's own doing
                          select p).ToList();
        Assert.Contains(properties, p => p.Name == "매니저" && p.DeclaringType == typeof(GameSystemManager));

        _ = new EngineHost();
        var initial = properties.ToDictionary(p => p, p => p.GetValue(null));
        var dirty = properties.ToDictionary(p => p, p => Dirty(p.PropertyType, initial[p]));
        foreach (var p in properties) p.SetValue(null, dirty[p]);
        Assert.All(properties, p => Assert.Same(dirty[p], Boxed(p.GetValue(null), dirty[p])));

        _ = new EngineHost();
        Assert.All(properties, p => Assert.True(Equals(initial[p], p.GetValue(null)) || ReferenceEquals(initial[p], p.GetValue(null)),
            $"{p.DeclaringType!.FullName}.{p.Name} kept {p.GetValue(null)} into a new host"));
    }

    [Fact]
    public void Hosts_on_two_threads_each_see_their_own_statics()
    {
        var host = new EngineHost();
        var mine = (GameSystemManager)RuntimeHelpers.GetUninitializedObject(typeof(GameSystemManager));
        GameSystemManager.매니저 = mine;
        GameSystemManager.수집여부 = 2;
        LoadingManager.씬이름 = "MAP_01";

        (object? Manager, int Flag, string Scene, EngineHost? Host) seen = default;
        var other = new Thread(() =>
        {
            var theirs = new EngineHost();
            seen = (GameSystemManager.매니저, GameSystemManager.수집여부, LoadingManager.씬이름, EngineHost.Current);
            GameSystemManager.수집여부 = 0;
        });
        other.Start();
        other.Join();

        Assert.Null(seen.Manager);
        Assert.Equal((-1, ""), (seen.Flag, seen.Scene));
        Assert.NotSame(host, seen.Host);
        Assert.Same(host, EngineHost.Current);
        Assert.Same(mine, GameSystemManager.매니저);
        Assert.Equal((2, "MAP_01"), (GameSystemManager.수집여부, LoadingManager.씬이름));
    }

    [Fact]
    public void A_host_made_on_a_worker_and_adopted_by_another_thread_keeps_its_statics_there()
    {
        // The window makes its first screen's host on a start-up worker and drives it from its own thread.
        EngineHost? made = null;
        var worker = new Thread(() =>
        {
            made = new EngineHost();
            LoadingManager.씬이름 = "GAME MAIN";
        });
        worker.Start();
        worker.Join();

        (EngineHost? Host, string Scene) seen = default;
        var driver = new Thread(() =>
        {
            made!.MakeCurrent();
            seen = (EngineHost.Current, LoadingManager.씬이름);
            LoadingManager.씬이름 = "MAP_01";
        });
        driver.Start();
        driver.Join();

        Assert.Same(made, seen.Host);
        Assert.Equal("GAME MAIN", seen.Scene);
        made!.MakeCurrent();
        Assert.Equal("MAP_01", LoadingManager.씬이름);
    }

    private static object? Boxed(object? value, object? like) => value is not null && like is not null && value.Equals(like) ? like : value;

    /// <summary>A value of <paramref name="type"/> that differs from <paramref name="initial"/>.</summary>
    private static object Dirty(Type type, object? initial)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string)) return "dirty " + initial;
        if (type == typeof(int)) return (int)(initial ?? 0) + 7;
        if (type == typeof(bool)) return !(bool)(initial ?? false);
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            var invoke = type.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
        }
        if (type.IsClass && !type.IsAbstract) return RuntimeHelpers.GetUninitializedObject(type);
        throw new InvalidOperationException($"no test value for a static of type {type}");
    }
}
