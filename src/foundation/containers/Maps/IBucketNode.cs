namespace Wyx.Basic;

/// <summary>An entry of a <see cref="BucketTable{TNode}"/>.</summary>
internal interface IBucketNode
{
    int Key { get; }
}
