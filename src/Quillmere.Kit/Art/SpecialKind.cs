namespace Quillmere.Kit.Art;

/// <summary>The special pieces a big match makes, as far as their pictures go.</summary>
public enum SpecialKind { RowBreaker, ColumnBreaker, Bomb, Rainbow }
