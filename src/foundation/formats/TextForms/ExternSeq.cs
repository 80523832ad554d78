using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Vantrel.Engine;
using Wyx.Basic;

namespace Wyx.Engine;

public static class ExternSeq
{
    /// <summary>Adds the text unless the list holds it.</summary>
    public static void Append(this List<string> list, string str)
    {
        if (!list.Contains(str))
        {
            list.Add(str);
        }
    }

    /// <summary>Replaces the first occurrence, if there is one.</summary>
    public static void Replace(this List<string> list, string objfrom, string objto)
    {
        if (list.IndexOf(objfrom) is >= 0 and var index)
        {
            list[index] = objto;
        }
    }

    /// <summary>Joins the entries that are not empty.</summary>
    [return: NotNullIfNotNull(nameof(list))]
    public static string? Combine(this IEnumerable<string?>? list, string split = ",") =>
        list is null ? null : string.Join(split, list.Where(entry => entry.Exist()));

    /// <summary>Missing values are 0.</summary>
    public static Vector3 ToVector3(this Seq<float> seq) => new(seq.GetIfExist(0), seq.GetIfExist(1), seq.GetIfExist(2));

    /// <summary>Channels on the scale of 0 to 255; missing ones are full.</summary>
    public static Color ToColor(this Seq<float> seq) => Color.FromVector(
        new Vector4(seq.GetIfExist(0, 255), seq.GetIfExist(1, 255), seq.GetIfExist(2, 255), seq.GetIfExist(3, 255)) / 255);

    public static Color ToColor(this Seq<string> seq) => new Seq<float>(seq.Select(text => text.TryConvertToFloat())).ToColor();
}
