using System.Diagnostics.Tracing;
using System.Reflection.Emit;

// Two ways a .NET process makes code at run time and drops it again, with none of the game in it:
//
//   reflection  what the runtime does as its own event sources start (sockets, HTTP, Kestrel, tasks): each
//               reads its [EventSource] attribute, whose Name is set through reflection, and from the second
//               such call on reflection compiles an invoke stub for the setter (InvokeStub_EventSourceAttribute.set_Name).
//   emit        the program builds DynamicMethods of its own, calls them and lets them go.
//
// Forced collections then drop reflection's caches and the dropped methods, and DynamicResolver's finalizer
// frees their code. Under Wine 8 with write-xor-execute on (.NET's default) freeing reflection's stubs ends
// the process with "Internal CLR error" in DynamicResolver+DestroyScout.Finalize; the program's own methods
// are freed cleanly. With DOTNET_EnableWriteXorExecute=0, or on Linux, both modes run to their end.
string mode = args.Length > 0 ? args[0] : "reflection";
int made = mode switch
{
    "reflection" => StartEventSources(),
    "emit" => EmitAndDrop(20),
    _ => throw new ArgumentException($"unknown mode \"{mode}\" (reflection or emit)"),
};

for (int i = 0; i < 3000; i++)
{
    GC.KeepAlive(new byte[64 * 1024]);
    if (i % 100 == 0)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }
}

Console.WriteLine($"{mode}: freed generated code cleanly ({made} made)");
return 0;

static int StartEventSources()
{
    EventSource[] sources = [new SourceA(), new SourceB(), new SourceC(), new SourceD()];
    foreach (var source in sources)
    {
        source.Dispose();
    }

    return sources.Length;
}

static int EmitAndDrop(int count)
{
    for (int i = 0; i < count; i++)
    {
        var method = new DynamicMethod("Add" + i, typeof(int), [typeof(int), typeof(int)], typeof(object).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Call, typeof(Math).GetMethod(nameof(Math.Max), [typeof(int), typeof(int)])!);
        il.Emit(OpCodes.Ret);
        if (method.CreateDelegate<Func<int, int, int>>()(i, 1) != Math.Max(i, 1))
        {
            throw new InvalidOperationException("an emitted method answered wrongly");
        }
    }

    return count;
}

[EventSource(Name = "Frostwing-Probe-A")]
internal sealed class SourceA : EventSource;

[EventSource(Name = "Frostwing-Probe-B")]
internal sealed class SourceB : EventSource;

[EventSource(Name = "Frostwing-Probe-C")]
internal sealed class SourceC : EventSource;

[EventSource(Name = "Frostwing-Probe-D")]
internal sealed class SourceD : EventSource;
