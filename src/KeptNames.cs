using System.Diagnostics.CodeAnalysis;

// Private fields whose names others rely on, and so keep their spelling against the rule of .editorconfig: templates set
// each by this name. Every project compiles this file; each suppression applies only where its field is declared.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:dorvui.CRawImage.notInController",
    Justification = "templates set it by this name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:dorvui.ManagedImage`2.initialized",
    Justification = "templates set it by this name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:dorvui.ManagedImage`2.waitingEnabled",
    Justification = "templates set it by this name")]
