using System.Runtime.Intrinsics.X86;

namespace Siege.Codec;

/// <summary>Whether the processor's bit deposit and extract are single fast instructions.</summary>
internal static class FastBitDeposit
{
    // AMD processors before family 19h run them as microcode, hundreds of cycles for the varint masks,
    // far slower than the shifts and masks done by hand
    public static readonly bool IsSupported = Bmi2.X64.IsSupported && !IsSlowAmd();

    private static bool IsSlowAmd()
    {
        var (_, vendor, _, _) = X86Base.CpuId(0, 0);
        if (vendor != 0x6874_7541) // "Auth" of "AuthenticAMD"
        {
            return false;
        }
        var (signature, _, _, _) = X86Base.CpuId(1, 0);
        int family = (signature >> 8) & 0xF;
        if (family == 0xF)
        {
            family += (signature >> 20) & 0xFF;
        }
        return family < 0x19;
    }
}
