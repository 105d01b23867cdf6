namespace Morupin.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a horizontal fill starts (<see cref="Image.fillOrigin"/>).</summary>
public enum OriginHorizontal { Left = 0, Right = 1 }

/// <summary>Where a vertical fill starts (<see cref="Image.fillOrigin"/>).</summary>
public enum OriginVertical { Bottom = 0, Top = 1 }

/// <summary>The edge whose midpoint a radial fill starts from (<see cref="Image.fillOrigin"/>).</summary>
public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }
