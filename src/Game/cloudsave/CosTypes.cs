namespace Game;

/// <summary>The cloud storage regions the key service knows.</summary>
public enum CosRegionType { CN, SG }

/// <summary>The maker's projects; each has its own bucket.</summary>
public enum CosProjectType { other }
