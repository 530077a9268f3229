using Varek.Desktop;

StartupReport.BeginWhenAsked();
StartupJitProfile.Start();
return DesktopCommandLine.Run(args, Console.Error, GameLauncher.Run);
