/*
 * Walks the IL of one method body and collects the four-byte tokens that name methods, fields and
 * string literals. IL has no separators, so Tokens can find an instruction only by knowing the
 * exact operand length of the one before it, which OperandOf supplies. A single wrong length would
 * make operand bytes read as opcodes from there on.
 */
using System.Reflection.Metadata;

namespace Vantrel.App.Tests;

public sealed partial class UnusedMembersTests
{
    private sealed partial class Compiled
    {
        // The metadata tokens in a method's code: those of the calls, the field accesses and ldtoken.
        private static IEnumerable<int> Tokens(BlobReader code)
        {
            // The reader is a struct passed by value, so moving it here leaves the caller's copy
            // where it was.
            var found = new List<int>();
            while (code.RemainingBytes > 0)
            {
                var value = code.ReadByte();
                // 0xFE opens a two-byte opcode: 0xFE then 0x06 gives 0xFE06, which is Ldftn.
                var opcode = value == 0xFE ? (ILOpCode)(0xFE00 | code.ReadByte()) : (ILOpCode)value;
                switch (OperandOf(opcode))
                {
                    // Texts land in the same list as member tokens; callers tell them apart by the
                    // token's top byte.
                    case Operand.Token or Operand.Text:
                        found.Add(code.ReadInt32());
                        break;
                    case Operand.Switch:
                        // The count first: "Offset += 4 * ReadInt32()" would read the offset before the count moves it.
                        var targets = code.ReadInt32();
                        // A switch with 3 targets has its count read above and 12 more bytes
                        // skipped here.
                        code.Offset += 4 * targets;
                        break;
                    case var size:
                        code.Offset += (int)size;
                        break;
                }
            }

            return found;
        }

        /// <summary>
        /// Zero and above is the operand's length in bytes, which Tokens adds to the offset as it
        /// stands. Negative values are kinds that need a case of their own: if one fell through to
        /// the size case, the reader would move backwards.
        /// </summary>
        private enum Operand
        {
            None = 0,
            Byte = 1,
            Short = 2,
            Int = 4,
            Long = 8,
            Token = -1,
            Text = -3,
            Switch = -2,
        }

        /// <summary>
        /// Type operands, as of Box or Castclass, and the signature of Calli are tokens too, but
        /// count as plain Int, so they are skipped and never reported. An opcode not listed is
        /// taken to have no operand, so one that has an operand must be listed.
        /// </summary>
        private static Operand OperandOf(ILOpCode opcode) => opcode switch
        {
            ILOpCode.Call or ILOpCode.Callvirt or ILOpCode.Newobj or ILOpCode.Ldftn or ILOpCode.Ldvirtftn or ILOpCode.Jmp
                or ILOpCode.Ldfld or ILOpCode.Ldflda or ILOpCode.Stfld or ILOpCode.Ldsfld or ILOpCode.Ldsflda or ILOpCode.Stsfld
                or ILOpCode.Ldtoken => Operand.Token,
            ILOpCode.Switch => Operand.Switch,
            ILOpCode.Ldc_i8 or ILOpCode.Ldc_r8 => Operand.Long,
            ILOpCode.Ldstr => Operand.Text,
            ILOpCode.Calli or ILOpCode.Box or ILOpCode.Unbox or ILOpCode.Unbox_any or ILOpCode.Castclass
                or ILOpCode.Isinst or ILOpCode.Newarr or ILOpCode.Ldelema or ILOpCode.Ldelem or ILOpCode.Stelem
                or ILOpCode.Ldobj or ILOpCode.Stobj or ILOpCode.Cpobj or ILOpCode.Initobj or ILOpCode.Mkrefany
                or ILOpCode.Refanyval or ILOpCode.Sizeof or ILOpCode.Constrained or ILOpCode.Ldc_i4 or ILOpCode.Ldc_r4
                or ILOpCode.Br or ILOpCode.Brfalse or ILOpCode.Brtrue or ILOpCode.Beq or ILOpCode.Bge or ILOpCode.Bgt
                or ILOpCode.Ble or ILOpCode.Blt or ILOpCode.Bne_un or ILOpCode.Bge_un or ILOpCode.Bgt_un or ILOpCode.Ble_un
                or ILOpCode.Blt_un or ILOpCode.Leave => Operand.Int,
            ILOpCode.Ldarg or ILOpCode.Ldarga or ILOpCode.Starg or ILOpCode.Ldloc or ILOpCode.Ldloca or ILOpCode.Stloc => Operand.Short,
            ILOpCode.Ldarg_s or ILOpCode.Ldarga_s or ILOpCode.Starg_s or ILOpCode.Ldloc_s or ILOpCode.Ldloca_s or ILOpCode.Stloc_s
                or ILOpCode.Ldc_i4_s or ILOpCode.Br_s or ILOpCode.Brfalse_s or ILOpCode.Brtrue_s or ILOpCode.Beq_s
                or ILOpCode.Bge_s or ILOpCode.Bgt_s or ILOpCode.Ble_s or ILOpCode.Blt_s or ILOpCode.Bne_un_s or ILOpCode.Bge_un_s
                or ILOpCode.Bgt_un_s or ILOpCode.Ble_un_s or ILOpCode.Blt_un_s or ILOpCode.Leave_s or ILOpCode.Unaligned
                => Operand.Byte,
            ILOpCode.Initblk or ILOpCode.Cpblk or ILOpCode.Readonly or ILOpCode.Tail or ILOpCode.Volatile => Operand.None,
            _ => Operand.None,
        };
    }
}
