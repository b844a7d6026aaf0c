namespace Game;

/// <summary>The stages start-up passes once per run, in order; <see cref="Failed"/> ends it early.</summary>
public enum BootStage { Created, Privacy, Loading, LogoRemoval, RealName, Started, Failed }
