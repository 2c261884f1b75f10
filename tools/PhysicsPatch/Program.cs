using Mono.Cecil;
using Mono.Cecil.Cil;

// Takes the physics library as published and writes a copy without its stopwatch: the package
// is built with diagnostics on, so every solver pass starts and stops a clock around every joint.
// Each `this._watch.Start()` (Stop, Reset) becomes no-ops and each read of the elapsed ticks a
// zero; nothing else changes, so the motion is the same to the bit.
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
// Written beside the target and moved into place, so a build never sees half a file.
Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
string temporary = output + ".tmp";
module.Write(temporary, new WriterParameters { DeterministicMvid = true });
File.Move(temporary, output, overwrite: true);
Console.WriteLine($"PhysicsPatch: {removed} stopwatch calls removed, {output}");
return 0;

static void Nop(Instruction i)
{
    i.OpCode = OpCodes.Nop;
    i.Operand = null;
}
