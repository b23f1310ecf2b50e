/*
 * Lists the prizes in a paged table and edits them in a single form above it. Opening the form for
 * a prize or for a new one fills the same editor section, and a completed save hides it, reports
 * the name and reloads the table. The form keeps a live preview built from the same values it
 * sends. Saving takes up to two requests, first the prize and then its picture, because the
 * picture's path needs the prize's id.
 */
import { h, fill, field, statusLine } from '../dom.js';
import { call, pages } from '../api.js';
import { pagedTable } from '../table.js';
import { prizeCard } from '../prizeCard.js';
import { closingDate, closingText } from '../closingDate.js';

/**
 * 2,097,152 bytes. The check below uses "larger than", so a file of exactly this size is accepted.
 */
const maxPictureBytes = 2 * 1024 * 1024;

// The prize catalogue. A prize's `amount` is the units still available (for cash, the dollars
// its claim popup shows), `stocks` the units in all, `isMoney` YES for cash (whose name is its
// value in dollars) and NO for goods.
export default {
  title: 'Prizes',
  // The table, the editor and the status line share this scope; remove() and edit() are hoisted,
  // so the column buttons can refer to them before they appear.
  render(page) {
    const editor = h('section', { class: 'card', id: 'prize-editor', hidden: true });
    const status = statusLine();
    const table = pagedTable({
      columns: [
        { title: '', value: p => p.isMoney === 'YES' ? h('span', { class: 'coin small', title: 'Cash' }, 'Q') : h('img', { class: 'thumb', src: p.imageUrl || null, alt: '' }) },
        { title: 'Prize', value: p => p.isMoney === 'YES' ? `$${p.name} cash` : p.name },
        { title: 'Level', value: p => String(p.level), class: 'num' },
        { title: 'Units left / in all', value: p => p.isMoney === 'YES' ? '–' : `${p.amount} / ${p.stocks}`, class: 'num' },
        { title: 'Closes', value: p => p.validity || 'never' },
        { title: '', value: p => h('span', { class: 'row-actions' },
            h('button', { type: 'button', class: 'quiet', onclick: () => edit(p) }, 'Edit'),
            h('button', { type: 'button', class: 'quiet danger', onclick: () => remove(p) }, 'Delete')) },
      ],
      load: pages('prizes'),
      rowId: p => p.id,
      empty: 'No prizes yet: add one.',
    });
    page.append(h('div', { class: 'page-head' }, h('h1', {}, 'Prizes'),
      h('button', { type: 'button', id: 'new-prize', onclick: () => edit(null) }, 'New prize')), status.element, editor, h('section', { class: 'card' }, table.element));

    // Reloads only after a successful delete; the table then starts again from its first page,
    // even if more pages had been loaded.
    async function remove(prize) {
      if (!confirm(`Delete the prize “${prize.name}”? Players can no longer claim it.`)) return;
      try {
        await call('DELETE', `prizes/${encodeURIComponent(prize.id)}`);
        status.ok(`Deleted “${prize.name}”.`);
        table.reload();
      } catch (error) { status.error(error.message); }
    }

    // Takes null for a new prize. The form is built afresh on each call, so anything typed in a
    // form already open is dropped.
    function edit(prize) {
      editor.hidden = false;
      fill(editor, prizeForm(prize, saved => {
        editor.hidden = true;
        status.ok(`Saved “${saved}”.`);
        table.reload();
      }, () => { editor.hidden = true; }));
      editor.scrollIntoView({ block: 'nearest' });
      // The first match in the form is the kind select, so the keyboard starts there.
      editor.querySelector('select, input')?.focus();
    }
  },
};

/**
 * Returns the form element. It calls onSaved with the saved name once all requests have succeeded,
 * and onCancel on Escape or the Cancel button. The prize parameter is null for a new prize and is
 * reassigned later, so the handlers must read it at the time they run.
 */
function prizeForm(prize, onSaved, onCancel) {
  const kind = field('Kind', h('select', { name: 'kind' }, h('option', { value: 'NO' }, 'Goods (sent to the player)'), h('option', { value: 'YES' }, 'Cash (paid into the wallet)')));
  const name = field('Name', h('input', { name: 'name', type: 'text', maxlength: 100, required: true }));
  const level = field('Level', h('input', { name: 'level', type: 'number', min: 0, required: true }), 'The level a player wins it at');
  const stocks = field('Units in all', h('input', { name: 'stocks', type: 'number', min: 0 }));
  const amount = field('Units available', h('input', { name: 'amount', type: 'number', min: 0 }));
  const closes = field('Closing date', h('input', { name: 'validity', type: 'date' }), 'Leave empty for none');
  const picture = field('Picture', h('input', { name: 'picture', type: 'file', accept: 'image/png,image/jpeg' }), 'PNG or JPEG, at most 2 MB');
  const status = statusLine();
  const preview = h('div', { class: 'preview' });
  // The file to send and the object URL that previews it; the picture handler changes them
  // together, and null in both means no new picture.
  let chosenPicture = null;
  let chosenAddress = null;

  // Defaults use ?? so that stored zeros survive: a level of 0 stays 0, while a new prize starts
  // at level 1 with 1 of 1 units.
  kind.input.value = prize?.isMoney ?? 'NO';
  name.input.value = prize?.name ?? '';
  level.input.value = prize?.level ?? 1;
  stocks.input.value = prize?.stocks ?? 1;
  amount.input.value = prize?.amount ?? 1;
  // The stored closing text and the date input's value differ in form; closingDate() converts on
  // the way in and closingText() on the way out.
  closes.input.value = closingDate(prize?.validity ?? '');

  // Builds the prize as the server takes it, for both the preview and the request. Cash always has
  // stocks 0, whatever the hidden field holds: kind YES, name "25" and amount "25" give stocks 0
  // and amount 25. The existing imageUrl is passed through, since a picture travels in its own
  // request.
  function values() {
    const cash = kind.input.value === 'YES';
    return {
      name: name.input.value.trim(),
      level: Number(level.input.value),
      amount: Number(amount.input.value || 0),
      stocks: cash ? 0 : Number(stocks.input.value),
      imageUrl: prize?.imageUrl ?? '',
      isMoney: kind.input.value,
      validity: closingText(closes.input.value),
    };
  }

  // Hides the goods-only fields for cash without emptying them, so switching back to goods brings
  // the typed units back.
  function update() {
    const cash = kind.input.value === 'YES';
    name.element.querySelector('label').textContent = cash ? 'Value in dollars' : 'Name';
    stocks.element.hidden = picture.element.hidden = cash;
    amount.element.querySelector('label').textContent = cash ? 'Dollars in the claim popup (“EARN $ …”)' : 'Units available';
    // A newly chosen picture takes precedence over the stored one.
    fill(preview, h('p', { class: 'hint' }, 'As the game shows it'), prizeCard(values(), chosenAddress ?? prize?.imageUrl));
  }

  picture.input.addEventListener('change', () => {
    picture.showError('');
    chosenPicture = picture.input.files[0] ?? null;
    if (chosenPicture && chosenPicture.size > maxPictureBytes) {
      picture.showError('The picture is larger than 2 MB.');
      chosenPicture = null;
      // Emptying the input lets the same file be chosen again and still raise a change event;
      // setting the value from script raises none.
      picture.input.value = '';
    }
    // An object URL keeps its file alive until it is revoked, so the previous one is released
    // before being replaced.
    if (chosenAddress) URL.revokeObjectURL(chosenAddress);
    chosenAddress = chosenPicture ? URL.createObjectURL(chosenPicture) : null;
    update();
  });
  // The picture is left out because its own change handler already ends with update().
  for (const f of [kind, name, level, stocks, amount, closes]) f.input.addEventListener('input', update);

  const save = h('button', { type: 'submit' }, prize ? 'Save prize' : 'Create prize');
  const form = h('form', { class: 'prize-form', id: 'prize-form', onkeydown: event => { if (event.key === 'Escape') onCancel(); }, onsubmit: async event => {
    event.preventDefault();
    picture.showError('');
    // Keeps a second submit from creating the prize twice while the first is under way.
    save.disabled = true;
    status.busy('Saving…');
    try {
      // Read once, so typing during the requests changes neither what is sent nor the name
      // reported.
      const body = values();
      // A new prize has to be created first to get the id that the picture's path uses; an
      // existing one keeps its id and is updated by the next line.
      const id = prize ? prize.id : (await call('POST', 'prizes', body)).id;
      if (prize) await call('PUT', `prizes/${encodeURIComponent(id)}`, body);
      if (chosenPicture) {
        status.busy('Sending the picture…');
        try {
          await call('PUT', `prizes/${encodeURIComponent(id)}/picture`, chosenPicture, chosenPicture.type || 'application/octet-stream');
        } catch (error) {
          picture.showError(error.notAvailable ? 'This server cannot take pictures yet.' : error.message);
          // The prize now exists on the server, so the form turns into an edit of it: the next
          // submit sends a PUT instead of creating a second prize.
          prize = { ...body, id };
          status.error('The prize is saved, but not its picture.');
          // Skips onSaved, so the form stays open for another try; the finally block still enables
          // the button.
          return;
        }
      }
      onSaved(body.name);
    } catch (error) {
      status.error(error.notAvailable ? 'This server cannot create prizes: it needs a newer server version.' : error.message);
    } finally {
      save.disabled = false;
    }
  } },
  h('h2', {}, prize ? `Edit “${prize.name}”` : 'New prize'),
  h('div', { class: 'prize-editor' },
    h('div', { class: 'grid' }, kind.element, name.element, level.element, stocks.element, amount.element, closes.element, picture.element),
    preview),
  h('div', { class: 'actions' }, save, h('button', { type: 'button', class: 'quiet', onclick: onCancel }, 'Cancel')),
  status.element);
  // Values set from script raise no input event, so the labels, hidden fields and preview need
  // this first call.
  update();
  return form;
}
