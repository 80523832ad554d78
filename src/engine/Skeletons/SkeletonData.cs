namespace Vantrel.Engine;

/// <summary>The bones of a figure and the clips that move them: an ".asset" file whose "type" is "SkeletonData".</summary>
[BindPublic]
public sealed class SkeletonData : DataAsset
{
    private SkeletonData(Bone[] bones, AnimationClip[] animations) => (Bones, Animations) = (bones, animations);

    /// <summary>Every bone comes after its parent.</summary>
    public Bone[] Bones { get; }

    public AnimationClip[] Animations { get; }

    public Bone? FindBone(string name) => Array.Find(Bones, bone => bone.Name == name);

    public AnimationClip? FindAnimation(string name) => Array.Find(Animations, clip => clip.Name == name);

    internal static SkeletonData Read(AssetFile file, JsonSource json)
    {
        var contents = file.Read<Contents>(json);
        var bones = new OrderedDictionary<string, Bone>();
        foreach (var node in contents.Bones)
        {
            var bone = file.Read<Bone>(node);
            if (bone.Parent is { } parent && !bones.ContainsKey(parent))
            {
                throw node.Error($"no bone \"{parent}\" before its child \"{bone.Name}\"");
            }

            if (string.IsNullOrEmpty(bone.Name) || !bones.TryAdd(bone.Name, bone))
            {
                throw node.Error("every bone needs a \"name\" of its own");
            }
        }

        return new SkeletonData([.. bones.Values], [.. contents.Animations.OfType<AnimationClip>()]);
    }

    private sealed class Contents
    {
        // It has chosen this reader already. Declared so that the record admits it, since it refuses unknown members.
        public string Type { get; set; } = "";

        public JsonSource[] Bones { get; set; } = [];

        public AnimationClip?[] Animations { get; set; } = [];
    }
}
