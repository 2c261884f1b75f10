using Mono.Cecil;
using Mono.Cecil.Cil;

// Takes the physics library as published and writes a copy of it with two changes that leave
// the motion the same to the bit:
// - without its stopwatch: the package is built with diagnostics on, so every solver pass starts
//   and stops a clock around every joint. Each `this._watch.Start()` (Stop, Reset) becomes no-ops
//   and each read of the elapsed ticks a zero.
// - the time-of-impact pass returns at once when no body could take part in it (see
//   SkipIdleTimeOfImpact): it otherwise resets and walks every contact of the world each step.
// - the small vector and rotation helpers are marked for inlining (see InlineSmallMath): in the
//   big solver loops the compiler ran out of its inlining budget and called each `a - b` and cross
//   product. Inlining changes no arithmetic: .NET rounds every float operation alike either way.
//   PhysicsPatch IN.dll OUT.dll
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: PhysicsPatch IN.dll OUT.dll");
    return 2;
}
string input = args[0], output = args[1];
using var module = ModuleDefinition.ReadModule(input);
int removed = 0;
foreach (var type in module.GetTypes())
{
    foreach (var method in type.Methods)
    {
        if (!method.HasBody) continue;
        foreach (var ins in method.Body.Instructions)
        {
            if (ins.Operand is not MethodReference called || called.DeclaringType.FullName != "System.Diagnostics.Stopwatch") continue;
            if (ins.OpCode != OpCodes.Callvirt && ins.OpCode != OpCodes.Call) continue;
            if (called.HasParameters || !called.HasThis) continue;
            var returns = called.ReturnType.FullName;
            if (returns != "System.Void" && returns != "System.Int64") continue;
            // The instance comes from `ldarg.0; ldfld <a Stopwatch field>`; instructions are changed
            // in place, so branches that land on them still land.
            var load = ins.Previous;
            var self = load?.Previous;
            if (load is not { OpCode.Code: Code.Ldfld, Operand: FieldReference field } || field.FieldType.FullName != "System.Diagnostics.Stopwatch"
                || self is not { OpCode.Code: Code.Ldarg_0 })
            {
                Console.Error.WriteLine($"PhysicsPatch: unexpected stopwatch call in {method.FullName}");
                return 1;
            }
            Nop(self);
            Nop(load);
            if (returns == "System.Int64")
            {
                ins.OpCode = OpCodes.Ldc_I8;
                ins.Operand = 0L;
            }
            else
            {
                Nop(ins);
            }
            removed++;
        }
    }
}
if (removed == 0)
{
    Console.Error.WriteLine($"PhysicsPatch: no stopwatch calls found in {input}; is this the published library?");
    return 1;
}
if (SkipIdleTimeOfImpact(module) is { } refused)
{
    Console.Error.WriteLine($"PhysicsPatch: {refused}; is this the published library?");
    return 1;
}
int inlined = InlineSmallMath(module);
if (inlined == 0)
{
    Console.Error.WriteLine($"PhysicsPatch: no vector helpers found in {input}; is this the published library?");
    return 1;
}
// Written beside the target and moved into place, so a build never sees half a file.
Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
string temporary = output + ".tmp";
module.Write(temporary, new WriterParameters { DeterministicMvid = true });
File.Move(temporary, output, overwrite: true);
Console.WriteLine($"PhysicsPatch: {removed} stopwatch calls removed, the idle time-of-impact pass skipped, {inlined} vector helpers inlined, {output}");
return 0;

static void Nop(Instruction i)
{
    i.OpCode = OpCodes.Nop;
    i.Operand = null;
}

// The pass looks at a contact only when one of its bodies is a bullet or not dynamic, and is not
// marked to ignore continuous collision; then it resets its marks on every body and contact (read
// by nothing but the pass itself, which resets them again first) and ends its step complete. So
// when the last step ended complete and no body with a contact is such a body, the pass would find
// nothing and change nothing that is read before its next run: it returns at once, step complete.
// Our static shapes ignore continuous collision, so a room without bullets skips the pass.
static string? SkipIdleTimeOfImpact(ModuleDefinition module)
{
    var world = module.GetType("nkast.Aether.Physics2D.Dynamics.World");
    var bodyType = module.GetType("nkast.Aether.Physics2D.Dynamics.Body");
    var solve = world?.Methods.SingleOrDefault(m => m.Name == "SolveTOI" && m.HasBody);
    var complete = world?.Fields.SingleOrDefault(f => f.Name == "_stepComplete" && f.FieldType.FullName == "System.Boolean");
    var bodies = world?.Fields.SingleOrDefault(f => f.Name == "BodyList");
    var list = bodies?.FieldType.Resolve()?.Fields.SingleOrDefault(f => f.Name == "_list");
    MethodDefinition? Getter(string name, string returns) => bodyType?.Methods.SingleOrDefault(m => m.Name == name && !m.HasParameters && m.ReturnType.FullName == returns);
    var ignoreCcd = Getter("get_IgnoreCCD", "System.Boolean");
    var bullet = Getter("get_IsBullet", "System.Boolean");
    var kind = Getter("get_BodyType", "nkast.Aether.Physics2D.Dynamics.BodyType");
    var contacts = Getter("get_ContactList", "nkast.Aether.Physics2D.Dynamics.Contacts.ContactEdge");
    if (solve == null || complete == null || bodies == null || list == null || ignoreCcd == null || bullet == null || kind == null || contacts == null)
        return "the world's time-of-impact pass is not as expected";
    // The list's indexer and count, as the pass itself calls them.
    var calls = solve.Body.Instructions.Select(i => i.Operand).OfType<MethodReference>().ToList();
    var item = calls.FirstOrDefault(m => m.Name == "get_Item" && m.DeclaringType.FullName == list.FieldType.FullName);
    var count = calls.FirstOrDefault(m => m.Name == "get_Count" && m.DeclaringType.FullName == list.FieldType.FullName);
    var listField = solve.Body.Instructions.Select(i => i.Operand).OfType<FieldReference>().FirstOrDefault(f => f.Name == "_list" && f.DeclaringType.FullName == bodies.FieldType.FullName);
    if (item == null || count == null || listField == null) return "the time-of-impact pass does not walk the bodies as expected";

    var body = solve.Body;
    var vList = new VariableDefinition(list.FieldType);
    var vIndex = new VariableDefinition(module.TypeSystem.Int32);
    var vBody = new VariableDefinition(bodyType!);
    body.Variables.Add(vList);
    body.Variables.Add(vIndex);
    body.Variables.Add(vBody);
    var il = body.GetILProcessor();
    var original = body.Instructions[0];
    var loop = il.Create(OpCodes.Ldloc, vList);
    var next = il.Create(OpCodes.Ldloc, vIndex);
    var check = il.Create(OpCodes.Ldloc, vIndex);
    var prologue = new[]
    {
        il.Create(OpCodes.Ldarg_0), il.Create(OpCodes.Ldfld, complete), il.Create(OpCodes.Brfalse, original),
        il.Create(OpCodes.Ldarg_0), il.Create(OpCodes.Ldfld, bodies), il.Create(OpCodes.Ldfld, listField), il.Create(OpCodes.Stloc, vList),
        il.Create(OpCodes.Ldc_I4_0), il.Create(OpCodes.Stloc, vIndex),
        il.Create(OpCodes.Br, check),
        loop, il.Create(OpCodes.Ldloc, vIndex), il.Create(OpCodes.Callvirt, item), il.Create(OpCodes.Stloc, vBody),
        il.Create(OpCodes.Ldloc, vBody), il.Create(OpCodes.Callvirt, ignoreCcd), il.Create(OpCodes.Brtrue, next),
        il.Create(OpCodes.Ldloc, vBody), il.Create(OpCodes.Callvirt, contacts), il.Create(OpCodes.Brfalse, next),
        il.Create(OpCodes.Ldloc, vBody), il.Create(OpCodes.Callvirt, bullet), il.Create(OpCodes.Brtrue, original),
        il.Create(OpCodes.Ldloc, vBody), il.Create(OpCodes.Callvirt, kind), il.Create(OpCodes.Ldc_I4_2), il.Create(OpCodes.Bne_Un, original),
        next, il.Create(OpCodes.Ldc_I4_1), il.Create(OpCodes.Add), il.Create(OpCodes.Stloc, vIndex),
        check, il.Create(OpCodes.Ldloc, vList), il.Create(OpCodes.Callvirt, count), il.Create(OpCodes.Blt, loop),
        il.Create(OpCodes.Ldarg_0), il.Create(OpCodes.Ldc_I4_1), il.Create(OpCodes.Stfld, complete),
        il.Create(OpCodes.Ret),
    };
    foreach (var ins in prologue) il.InsertBefore(original, ins);
    return null;
}

// Non-virtual methods of the library's vector, rotation, transform and small matrix types with a
// body of at most 128 bytes of IL (a 3x3 solve) and no exception handling.
static int InlineSmallMath(ModuleDefinition module)
{
    string[] types = { "Vector2", "Vector3", "MathUtils", "Transform", "Complex", "Mat22", "Mat33" };
    int marked = 0;
    foreach (var name in types)
    {
        var type = module.GetType("nkast.Aether.Physics2D.Common." + name);
        if (type == null) continue;
        foreach (var method in type.Methods)
        {
            if (!method.HasBody || method.IsVirtual || method.Body.CodeSize > 128 || method.Body.HasExceptionHandlers || method.NoInlining) continue;
            method.AggressiveInlining = true;
            marked++;
        }
    }
    return marked;
}
