using Frostwing.IconExport;

// Paints the window icon's design as files: frostwing.png for the Linux menu entry, frostwing.ico
// for the Windows executable and frostwing.icns for the macOS app, so all of them show the same picture.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Frostwing.IconExport OUTPUT-FOLDER");
    return 2;
}

IconFiles.Write(args[0]);
return 0;
